#!/usr/bin/env bash
# The shop's purchase and equip requests under load, against the coin update endpoint in the same run:
# p99 of a skin purchase (wsComprarSkin.php), a dye purchase (wsComprarTinte.php) and an equip
# (wsEquiparAvatar.php) at BENCH_CONNECTIONS (64) connections, and each one's ratio to the p99 of
# wsActualizarMonedas.php measured in the same round.
#
#   bench/load/shop.sh                                        # the embedded server's storage (SQLite, synchronous NORMAL)
#   BENCH_STORAGE="postgresql" BENCH_PG="Host=127.0.0.1;Username=postgres;Password=postgres;Database=bingo_bench" bench/load/shop.sh
#   BENCH_ROUNDS=3 BENCH_SECONDS=10 bench/load/shop.sh
#
# Bounded in time, 127.0.0.1 only. Needs wrk and curl.
set -euo pipefail
source "$(cd "$(dirname "$0")" && pwd)/lib.sh"
seconds="${BENCH_SECONDS:-10}"
rounds="${BENCH_ROUNDS:-3}"
storages="${BENCH_STORAGE:-sqlite-normal}"

bench_build
echo "== $connections connections, $threads wrk threads, ${seconds}s per phase, $rounds rounds, server on cpus $server_cpus"

p99_of() { sed -E 's/.*p99_ms=([0-9.]+).*/\1/' <<<"$1"; }
phase() { # phase NAME SCRIPT URL [OP]: prints the p99 in ms
  BENCH_SHOP_OP="${4:-}" bench_wrk 2 "$connections" "$2" "$3" >/dev/null
  local line; line="$(BENCH_SHOP_OP="${4:-}" bench_wrk "$seconds" "$connections" "$2" "$3")"
  printf '  %-26s %s\n' "$1" "$line" >&2
  p99_of "$line"
}
median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", (b > 0) ? a / b : 0 }'; }

for storage in $storages; do
  case "$storage" in
    sqlite-normal) args=(--db "$work/$storage.db" --sqlite-synchronous NORMAL) ;;
    sqlite-full) args=(--db "$work/$storage.db" --sqlite-synchronous FULL) ;;
    postgresql) args=(--connection "${BENCH_PG:?BENCH_PG names the PostgreSQL database}") ;;
    *) echo "unknown storage $storage" >&2; exit 2 ;;
  esac
  echo "== $storage (load average $(cut -d' ' -f1-3 /proc/loadavg))"
  bench_start "${args[@]}"
  bench_accounts
  # Coins enough for every purchase of a round (the coin update phase leaves small balances behind).
  fund() {
    seq 0 $((accounts - 1)) | xargs -P 16 -I{} curl -s -o /dev/null -X POST -H 'Content-Length: 0' \
      "$base/pelvorin/wsActualizarMonedas.php?idUser=bench+{}/id==&monedas=2000000000&monedasGastadas=0"
  }
  coin=(); skin=(); dye=(); equip=(); rs=(); rd=(); re=()
  for round in $(seq "$rounds"); do
    echo "  round $round (load average $(cut -d' ' -f1-3 /proc/loadavg))" >&2
    fund
    s="$(phase "wsComprarSkin.php" shop.lua "$base/pelvorin/wsComprarSkin.php" skin)"
    d="$(phase "wsComprarTinte.php" shop.lua "$base/rarazevez/wsComprarTinte.php" dye)"
    q="$(phase "wsEquiparAvatar.php" shop.lua "$base/pelvorin/wsEquiparAvatar.php" equip)"
    m="$(phase "wsActualizarMonedas.php" monedas.lua "$base/pelvorin/wsActualizarMonedas.php")"
    coin+=("$m"); skin+=("$s"); dye+=("$d"); equip+=("$q")
    rs+=("$(ratio "$s" "$m")"); rd+=("$(ratio "$d" "$m")"); re+=("$(ratio "$q" "$m")")
  done
  # The purchases must have landed: a benchmark account owns skins it bought.
  curl -s "$base/pelvorin/wsConsultarAvatares.php?idUser=bench+1/id==" | grep -q '"avatar":"001_' || { echo "purchases missing" >&2; exit 1; }
  bench_stop
  echo "== $storage: medians over $rounds rounds (p99 in ms; ratio to the coin update's p99 of the same round)"
  printf '  coin update %s  skin purchase %s (%s)  dye purchase %s (%s)  equip %s (%s)\n' \
    "$(median "${coin[@]}")" "$(median "${skin[@]}")" "$(median "${rs[@]}")" "$(median "${dye[@]}")" "$(median "${rd[@]}")" \
    "$(median "${equip[@]}")" "$(median "${re[@]}")"
done
