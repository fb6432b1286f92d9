#!/usr/bin/env bash
# The cost of one reward claim on the server: p99 of claims that pay (the daily calendar, the day's missions,
# the challenge chains), each one checked, recorded and paid in one transaction, at BENCH_CONNECTIONS (64)
# connections; beside it the p99 of wsActualizarMonedas.php in the same run.
#
#   bench/load/claims.sh                      # SQLite, synchronous NORMAL (the embedded server's storage)
#   BENCH_ACCOUNTS=4000 BENCH_SECONDS=10 bench/load/claims.sh
#
# Bounded in time, 127.0.0.1 only. Needs wrk and curl.
set -euo pipefail
export BENCH_ACCOUNTS="${BENCH_ACCOUNTS:-4000}"
source "$(cd "$(dirname "$0")" && pwd)/lib.sh"
seconds="${BENCH_SECONDS:-10}"
export BENCH_THREADS="$threads"

bench_build
bench_start --db "$work/claims.db" --sqlite-synchronous NORMAL
echo "== creating $accounts accounts"
bench_accounts
export BENCH_DAILY="$(curl -s "$base/pelvorin/wsConsultarMisionesDiarias.php" | grep -oE 'MD[0-9]{8}' | paste -sd, -)"
echo "== $connections connections, $threads wrk threads, ${seconds}s; today's missions $BENCH_DAILY (load average $(cut -d' ' -f1-3 /proc/loadavg))"
line="$(taskset -c "$client_cpus" wrk -t"$threads" -c"$connections" -d"${seconds}s" -s "$here/claims.lua" "$base")"
grep -E '^(CLAIMS|RESULT)' <<<"$line" | sed 's/^/  claims  /'
echo "  coins   $(bench_wrk "$seconds" "$connections" monedas.lua "$base/pelvorin/wsActualizarMonedas.php")"
bench_stop
