-- GET wsConsultarPosicionRanking.php naming one seeded player after another: the own-rank request.
dofile(os.getenv("BENCH_DIR") .. "/common.lua")
local players = tonumber(os.getenv("BENCH_PLAYERS") or "1000")

function request()
  counter = counter + 1
  return wrk.format("GET", "/pelvorin/wsConsultarPosicionRanking.php?idUser=rank" .. ((counter * 7919) % players))
end
