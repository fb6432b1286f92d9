#!/usr/bin/env bash
# The SQLite write-ahead log stays bounded under sustained writes.
#
#   bench/load/wal.sh                      # 60 s of coin updates, then 60 s of coin updates beside account loads
#   BENCH_SECONDS=20 bench/load/wal.sh
#
# The log's size is sampled ten times a second; the script prints the largest size of each phase
# and fails when one passes BENCH_WAL_LIMIT_MB (64). Bounded in time; 127.0.0.1 only.
set -euo pipefail
source "$(cd "$(dirname "$0")" && pwd)/lib.sh"
seconds="${BENCH_SECONDS:-60}"
limit_mb="${BENCH_WAL_LIMIT_MB:-64}"
db="$work/wal.db"

bench_build
bench_start --db "$db" ${BENCH_SYNCHRONOUS:+--sqlite-synchronous "$BENCH_SYNCHRONOUS"}
bench_accounts

# sample FILE: writes the largest size seen of the log into FILE until it is removed.
sample() {
  local largest=0 size
  while [[ -e "$1" ]]; do
    size="$(stat -c %s "$db-wal" 2>/dev/null || echo 0)"
    (( size > largest )) && largest=$size && echo "$largest" >"$1.max"
    sleep 0.1
  done
}

failed=0
measure() {
  local name="$1"; shift
  local flag="$work/sampling"
  : >"$flag"; echo 0 >"$flag.max"
  sample "$flag" &
  local sampler=$!
  "$@"
  rm -f "$flag"; wait "$sampler"
  local largest; largest="$(cat "$flag.max")"
  awk -v n="$name" -v b="$largest" -v l="$limit_mb" 'BEGIN { printf "%-44s largest WAL %.1f MB (limit %d MB)\n", n, b / 1048576, l }'
  (( largest <= limit_mb * 1048576 )) || failed=1
}

coins() { echo "  coin updates: $(bench_wrk "$seconds" "$connections" monedas.lua "$base/pelvorin/wsActualizarMonedas.php")"; }
mixed() {
  local half=$((connections / 2))
  bench_wrk "$seconds" "$half" existe.lua "$base/pelvorin/wsExisteUsuario.php" >"$work/reads" &
  local reads=$!
  echo "  coin updates:  $(bench_wrk "$seconds" "$half" monedas.lua "$base/pelvorin/wsActualizarMonedas.php")"
  wait "$reads"
  echo "  account loads: $(cat "$work/reads")"
}

echo "== ${seconds}s per phase, $connections connections, server on cpus $server_cpus"
measure "coin updates, $connections connections" coins
measure "coin updates and account loads, $connections connections" mixed
ls -l "$db" | awk '{ printf "database file %.1f MB\n", $5 / 1048576 }'
exit "$failed"
