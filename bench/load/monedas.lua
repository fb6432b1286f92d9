-- POST wsActualizarMonedas.php for the benchmark accounts in turn, each with a new balance.
dofile(os.getenv("BENCH_DIR") .. "/common.lua")

function request()
  counter = counter + 1
  local path = "/pelvorin/wsActualizarMonedas.php?idUser=" .. account(counter % accounts)
    .. "&monedas=" .. counter .. "&monedasGastadas=" .. (counter % 97)
  return wrk.format("POST", path, { ["Content-Type"] = "application/x-www-form-urlencoded", ["Content-Length"] = "0" }, "")
end
