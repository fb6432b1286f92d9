#!/usr/bin/env bash
# Load benchmark of the game server on loopback, with wrk (Debian package "wrk").
#
#   bench/load/run.sh                 # SQLite with synchronous=NORMAL, then FULL, each in a temporary folder
#   BENCH_PG="Host=127.0.0.1;Username=postgres;Password=postgres;Database=bingo_bench" bench/load/run.sh   # and PostgreSQL
#   BENCH_STORAGE="sqlite-full" bench/load/run.sh    # only the named storages (sqlite-normal, sqlite-full, postgresql)
#
# Every run is bounded: each phase lasts BENCH_SECONDS (default 10) and only 127.0.0.1 is used.
# The server is pinned to BENCH_SERVER_CPUS (default 0-7, eight cores) and wrk to BENCH_CLIENT_CPUS.
set -euo pipefail
source "$(cd "$(dirname "$0")" && pwd)/lib.sh"
seconds="${BENCH_SECONDS:-10}"
storages="${BENCH_STORAGE:-sqlite-normal sqlite-full${BENCH_PG:+ postgresql}}"

bench_build
echo "== $connections connections, $threads wrk threads, ${seconds}s per phase, server on cpus $server_cpus"

phase() {
  local name="$1" script="$2" url="$3"
  # A short warm-up lets the JIT and the connection pools settle before the measured run.
  bench_wrk 2 "$connections" "$script" "$url" >/dev/null
  local line
  line="$(bench_wrk "$seconds" "$connections" "$script" "$url")"
  printf '  %-26s %s\n' "$name" "$line" >&2
  rps_of "$line"
}

summary=()
for storage in $storages; do
  case "$storage" in
    sqlite-normal) args=(--db "$work/$storage.db" --sqlite-synchronous NORMAL) ;;
    sqlite-full) args=(--db "$work/$storage.db" --sqlite-synchronous FULL) ;;
    postgresql) args=(--connection "${BENCH_PG:?BENCH_PG names the PostgreSQL database}") ;;
    *) echo "unknown storage $storage" >&2; exit 2 ;;
  esac
  echo "== $storage"
  bench_start "${args[@]}"
  bench_accounts
  trivial="$(phase "salud (trivial)" plain.lua "$base/salud")"
  coins="$(phase "wsActualizarMonedas.php" monedas.lua "$base/pelvorin/wsActualizarMonedas.php")"
  loads="$(phase "wsExisteUsuario.php" existe.lua "$base/pelvorin/wsExisteUsuario.php")"
  phase "wsConsultarCartones.php" plain.lua "$base/pelvorin/wsConsultarCartones.php" >/dev/null
  # The coins written last must be there: the benchmark also checks that the writes landed.
  curl -s "$base/pelvorin/wsExisteUsuario.php?idUser=bench+1/id==" | grep -q '"monedas":' || { echo "writes missing" >&2; exit 1; }
  bench_stop
  summary+=("$(awk -v s="$storage" -v t="$trivial" -v m="$coins" -v e="$loads" \
    'BEGIN { printf "%-14s salud %7d/s  coin updates %7d/s (%.2f of salud)  account loads %7d/s (%.2f)", s, t, m, m / t, e, e / t }')")
done
echo "== ratios to the trivial endpoint of the same run"
printf '%s\n' "${summary[@]}"
