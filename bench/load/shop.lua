-- The shop's requests for the benchmark accounts in turn, each with a request key of its own, as the game
-- sends them. BENCH_SHOP_OP picks the request:
--   skin  POST wsComprarSkin.php (an avatar of a new name each time, the request key in it: 500 coins, priced by its name)
--   dye   POST wsComprarTinte.php (one unit of the dye "Blanco")
--   equip POST wsEquiparAvatar.php (the avatar every account starts with)
dofile(os.getenv("BENCH_DIR") .. "/common.lua")
local op = os.getenv("BENCH_SHOP_OP") or "skin"

function request()
  counter = counter + 1
  local user = account(counter % accounts)
  local key = request_key()
  local path
  if op == "skin" then
    path = "/pelvorin/wsComprarSkin.php?idUser=" .. user .. "&tipo=Avatar&nombre=001_" .. key
  elseif op == "dye" then
    path = "/rarazevez/wsComprarTinte.php?idUser=" .. user .. "&tinte=Blanco&cantidad=1"
  else
    path = "/pelvorin/wsEquiparAvatar.php?idUser=" .. user .. "&avatar=000_player"
  end
  path = path .. "&requestId=" .. key
  return wrk.format("POST", path, { ["Content-Type"] = "application/x-www-form-urlencoded", ["Content-Length"] = "0" }, "")
end
