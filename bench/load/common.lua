-- Shared by the wrk scripts: a fixed set of benchmark accounts and a p50/p99 summary line.
accounts = tonumber(os.getenv("BENCH_ACCOUNTS") or "1000")
counter = 0

function account(n)
  -- The identifiers carry "+" and "/" as real ones do; they travel unescaped.
  return "bench+" .. n .. "/id=="
end

-- Each wrk thread numbers itself; a key is the run, the thread and the thread's counter, in 32 hex digits.
local threads = 0
function setup(thread)
  threads = threads + 1
  thread:set("thread_number", threads)
end
local run = os.time()
function request_key()
  return string.format("%08x%08x%08x%08x", run % 0x100000000, thread_number or 0,
    math.floor(counter / 0x100000000), counter % 0x100000000)
end

function done(summary, latency, requests)
  local seconds = summary.duration / 1e6
  io.write(string.format("RESULT requests=%d errors=%d rps=%.0f p50_ms=%.2f p99_ms=%.2f max_ms=%.2f\n",
    summary.requests,
    summary.errors.connect + summary.errors.read + summary.errors.write + summary.errors.status + summary.errors.timeout,
    summary.requests / seconds,
    latency:percentile(50) / 1000, latency:percentile(99) / 1000, latency.max / 1000))
end
