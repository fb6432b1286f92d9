-- GET wsExisteUsuario.php for the benchmark accounts in turn.
dofile(os.getenv("BENCH_DIR") .. "/common.lua")

function request()
  counter = counter + 1
  return wrk.format("GET", "/pelvorin/wsExisteUsuario.php?idUser=" .. account(counter % accounts))
end
