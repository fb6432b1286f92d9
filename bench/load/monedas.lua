-- POST wsActualizarMonedas.php for the benchmark accounts in turn, each with a new balance and,
-- as the game sends it, a request key of its own.
dofile(os.getenv("BENCH_DIR") .. "/common.lua")

function request()
  counter = counter + 1
  local path = "/pelvorin/wsActualizarMonedas.php?idUser=" .. account(counter % accounts)
    .. "&monedas=" .. counter .. "&monedasGastadas=" .. (counter % 97)
    .. "&requestId=" .. request_key()
  return wrk.format("POST", path, { ["Content-Type"] = "application/x-www-form-urlencoded", ["Content-Length"] = "0" }, "")
end
