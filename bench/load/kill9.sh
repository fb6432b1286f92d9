#!/usr/bin/env bash
# No acknowledged write is lost when the server is killed (kill -9) under load.
#
#   bench/load/kill9.sh                         # SQLite, 5 rounds
#   BENCH_ROUNDS=3 BENCH_SYNCHRONOUS=NORMAL bench/load/kill9.sh
#   BENCH_PG="Host=127.0.0.1;Username=postgres;Password=postgres;Database=bingo_bench" bench/load/kill9.sh
#
# Each round: wrk loads the server with coin updates while durability.py writes increasing coin
# totals to 64 accounts and remembers the acknowledged ones; the server is killed mid-way,
# started again, and every account must hold at least its last acknowledged total. Bounded:
# BENCH_ROUNDS rounds of a few seconds each; 127.0.0.1 only.
set -euo pipefail
source "$(cd "$(dirname "$0")" && pwd)/lib.sh"
rounds="${BENCH_ROUNDS:-5}"
accounts="${BENCH_ACCOUNTS:-200}"; export BENCH_ACCOUNTS="$accounts"
storage=(--db "$work/kill.db" ${BENCH_SYNCHRONOUS:+--sqlite-synchronous "$BENCH_SYNCHRONOUS"})
if [[ -n "${BENCH_PG:-}" ]]; then storage=(--connection "$BENCH_PG"); fi

bench_build
bench_start "${storage[@]}"
bench_accounts
for i in $(seq 0 63); do
  curl -s -o /dev/null -X POST -H 'Content-Length: 0' \
    "$base/pelvorin/wsCrearUsuarioNuevo.php?idUser=dur+$i/id==&alias=durable$i&idioma=ENGLISH&plataforma=Linux"
done

total=0
for round in $(seq "$rounds"); do
  taskset -c "$client_cpus" wrk -t2 -c48 -d20s -s "$here/monedas.lua" "$base/pelvorin/wsActualizarMonedas.php" >/dev/null 2>&1 &
  load=$!
  python3 "$here/durability.py" write "$base" "$work/acked.json" $((round * 10000000)) 10 &
  writer=$!
  sleep "$(awk -v r="$round" 'BEGIN { printf "%.1f", 2 + r * 0.37 }')"
  bench_stop KILL
  wait "$writer"
  kill "$load" 2>/dev/null || true; wait "$load" 2>/dev/null || true
  bench_start "${storage[@]}"
  printf 'round %d: ' "$round"
  lost=0
  python3 "$here/durability.py" check "$base" "$work/acked.json" | tail -1 | tee "$work/lost"
  lost="$(grep -oE '[0-9]+$' "$work/lost")"
  total=$((total + lost))
done
echo "== acknowledged writes lost over $rounds kill -9 restarts under load: $total"
[[ "$total" -eq 0 ]]
