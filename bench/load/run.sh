#!/usr/bin/env bash
# Load benchmark of the game server on loopback, with wrk (Debian package "wrk").
#
#   bench/load/run.sh                 # SQLite with synchronous=NORMAL, then FULL, each in a temporary folder
#   BENCH_PG="Host=127.0.0.1;Username=postgres;Password=postgres;Database=bingo_bench" bench/load/run.sh   # and PostgreSQL
#   BENCH_STORAGE="sqlite-full" bench/load/run.sh    # only the named storages (sqlite-normal, sqlite-full, postgresql)
#   BENCH_ROUNDS=5 bench/load/run.sh                 # more rounds on a busy machine
#
# Every run is bounded: each phase lasts BENCH_SECONDS (default 10) and only 127.0.0.1 is used.
# The server is pinned to BENCH_SERVER_CPUS (default 0-7, eight cores) and wrk to BENCH_CLIENT_CPUS.
# On a shared machine the trivial endpoint's own rate moves with the other work, so each storage runs
# BENCH_ROUNDS (default 3) rounds of trivial, coin-update and account-load phases back to back; a ratio
# is taken within each round and the median round's is reported.
set -euo pipefail
source "$(cd "$(dirname "$0")" && pwd)/lib.sh"
seconds="${BENCH_SECONDS:-10}"
rounds="${BENCH_ROUNDS:-3}"
storages="${BENCH_STORAGE:-sqlite-normal sqlite-full${BENCH_PG:+ postgresql}}"

bench_build
echo "== $connections connections, $threads wrk threads, ${seconds}s per phase, $rounds rounds, server on cpus $server_cpus"

phase() {
  local name="$1" script="$2" url="$3"
  # A short warm-up lets the JIT and the connection pools settle before the measured run.
  bench_wrk 2 "$connections" "$script" "$url" >/dev/null
  local line
  line="$(bench_wrk "$seconds" "$connections" "$script" "$url")"
  printf '  %-26s %s\n' "$name" "$line" >&2
  rps_of "$line"
}

load_average() { cut -d' ' -f1-3 /proc/loadavg; }
median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

summary=()
for storage in $storages; do
  case "$storage" in
    sqlite-normal) args=(--db "$work/$storage.db" --sqlite-synchronous NORMAL) ;;
    sqlite-full) args=(--db "$work/$storage.db" --sqlite-synchronous FULL) ;;
    postgresql) args=(--connection "${BENCH_PG:?BENCH_PG names the PostgreSQL database}") ;;
    *) echo "unknown storage $storage" >&2; exit 2 ;;
  esac
  echo "== $storage (load average $(load_average))"
  bench_start "${args[@]}"
  bench_accounts
  trivial=(); coins=(); loads=(); coin_ratios=(); load_ratios=()
  for round in $(seq "$rounds"); do
    echo "  round $round (load average $(load_average))" >&2
    t="$(phase "salud (trivial)" plain.lua "$base/salud")"
    m="$(phase "wsActualizarMonedas.php" monedas.lua "$base/pelvorin/wsActualizarMonedas.php")"
    e="$(phase "wsExisteUsuario.php" existe.lua "$base/pelvorin/wsExisteUsuario.php")"
    trivial+=("$t"); coins+=("$m"); loads+=("$e")
    coin_ratios+=("$(awk -v m="$m" -v t="$t" 'BEGIN { printf "%.3f", m / t }')")
    load_ratios+=("$(awk -v e="$e" -v t="$t" 'BEGIN { printf "%.3f", e / t }')")
  done
  phase "wsConsultarCartones.php" plain.lua "$base/pelvorin/wsConsultarCartones.php" >/dev/null
  # The coins written last must be there: the benchmark also checks that the writes landed.
  curl -s "$base/pelvorin/wsExisteUsuario.php?idUser=bench+1/id==" | grep -q '"monedas":' || { echo "writes missing" >&2; exit 1; }
  bench_stop
  summary+=("$(awk -v s="$storage" -v t="$(median "${trivial[@]}")" -v m="$(median "${coins[@]}")" -v e="$(median "${loads[@]}")" \
    -v mr="$(median "${coin_ratios[@]}")" -v er="$(median "${load_ratios[@]}")" -v rs="${coin_ratios[*]}" -v l="$(load_average)" \
    'BEGIN { printf "%-14s salud %7d/s  coin updates %7d/s (%.2f of salud; rounds %s)  account loads %7d/s (%.2f)  load %s", s, t, m, mr, rs, e, er, l }')")
done
echo "== medians over $rounds rounds; ratios to the trivial endpoint of the same round"
printf '%s\n' "${summary[@]}"
