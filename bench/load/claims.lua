-- POST one reward claim after another, every one a claim that pays: each thread takes its own slice of the
-- benchmark accounts and, claim by claim, goes through all of them (today's calendar day, the day's daily
-- missions, then the five challenge chains link by link), so a chain's next link is asked for long after the
-- one before it was answered. Statuses other than 200 are counted apart.
dofile(os.getenv("BENCH_DIR") .. "/common.lua")

local claims = { "wsCobrarRecompensaDiaria.php?" }
for id in string.gmatch(os.getenv("BENCH_DAILY") or "", "[^,]+") do
  claims[#claims + 1] = "wsCobrarMision.php?idMision=" .. id .. "&"
end
for _, chain in ipairs({ "DJU", "DMO", "DGA", "DGE", "DSA" }) do
  for link = 1, 5 do claims[#claims + 1] = string.format("wsCobrarMision.php?idMision=%s%08d&", chain, link) end
end

local thread_count = tonumber(os.getenv("BENCH_THREADS") or "4")
paid, refused = 0, 0

function request()
  local mine = math.floor(accounts / thread_count)
  local user = (thread_number - 1) * mine + counter % mine
  local claim = claims[math.floor(counter / mine) % #claims + 1]
  counter = counter + 1
  local path = "/pelvorin/" .. claim .. "idUser=" .. account(user) .. "&requestId=" .. request_key()
  return wrk.format("POST", path, { ["Content-Type"] = "application/x-www-form-urlencoded", ["Content-Length"] = "0" }, "")
end

function response(status, headers, body)
  if status == 200 then paid = paid + 1 else refused = refused + 1 end
end

local all = {}
local base_setup = setup
function setup(thread)
  base_setup(thread)
  all[#all + 1] = thread
end

local base_done = done
function done(summary, latency, requests)
  local p, r = 0, 0
  for _, t in ipairs(all) do
    p = p + t:get("paid")
    r = r + t:get("refused")
  end
  io.write(string.format("CLAIMS paid=%d refused=%d\n", p, r))
  base_done(summary, latency, requests)
end
