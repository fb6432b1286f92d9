#!/usr/bin/env bash
# Rankings at the size of a real player base: seeds 1,000, 10,000 and 100,000 players and measures the
# general table (wsConsultarRanking.php) and the own-rank answer of a player that names itself
# (wsConsultarPosicionRanking.php?idUser=...) at BENCH_CONNECTIONS (64) connections: p99 and answer bytes.
#
#   bench/load/rankings.sh                                     # SQLite
#   BENCH_PG="Host=127.0.0.1;Username=postgres;Password=postgres;Database=bingo_bench" bench/load/rankings.sh   # and PostgreSQL
#   BENCH_SIZES="1000 10000" BENCH_SECONDS=5 bench/load/rankings.sh
#
# Aims: at 100,000 players p99 under 20 ms, the own-rank answer under 1 KB, p99(100k) at most 2 x p99(10k).
# Bounded in time, 127.0.0.1 only. Needs wrk, sqlite3 and, for PostgreSQL, psql.
set -euo pipefail
source "$(cd "$(dirname "$0")" && pwd)/lib.sh"
seconds="${BENCH_SECONDS:-10}"
sizes="${BENCH_SIZES:-1000 10000 100000}"
storages="${BENCH_STORAGE:-sqlite${BENCH_PG:+ postgresql}}"

bench_build
echo "== $connections connections, $threads wrk threads, ${seconds}s per phase, server on cpus $server_cpus"

seed() { # seed STORAGE N
  local sql; sql="$(sed "s/{n}/$2/g" "$here/seed_ranking.sql")"
  if [[ "$1" == sqlite ]]; then sqlite3 "$work/rankings.db" <<<"$sql"
  else psql -q -v ON_ERROR_STOP=1 "$(pg_url)" <<<"$sql" >/dev/null; fi
}

# The Npgsql connection string as a libpq one (Host=..;Username=..;Password=..;Database=..).
pg_url() {
  awk -v s="$BENCH_PG" 'BEGIN { n = split(s, kv, ";"); out = "";
    for (i = 1; i <= n; i++) { split(kv[i], p, "="); k = tolower(p[1]);
      if (k == "host") out = out " host=" p[2]; else if (k == "username") out = out " user=" p[2];
      else if (k == "password") out = out " password=" p[2]; else if (k == "database") out = out " dbname=" p[2];
      else if (k == "port") out = out " port=" p[2]; }
    print out }'
}

phase() { # phase NAME SCRIPT URL
  bench_wrk 2 "$connections" "$2" "$3" >/dev/null
  local line; line="$(bench_wrk "$seconds" "$connections" "$2" "$3")"
  printf '  %-34s %s\n' "$1" "$line" >&2
  sed -E 's/.*p99_ms=([0-9.]+).*/\1/' <<<"$line"
}

results=()
for storage in $storages; do
  case "$storage" in
    sqlite) args=(--db "$work/rankings.db") ;;
    postgresql) args=(--connection "${BENCH_PG:?BENCH_PG names the PostgreSQL database}") ;;
    *) echo "unknown storage $storage" >&2; exit 2 ;;
  esac
  for n in $sizes; do
    echo "== $storage, $n players"
    # The server makes the schema; the players are written straight into it, then the server reads them.
    bench_start "${args[@]}"; bench_stop
    seed "$storage" "$n"
    bench_start "${args[@]}"
    export BENCH_PLAYERS="$n"
    phase "salud (trivial, for scale)" plain.lua "$base/salud" >/dev/null
    table_p99="$(phase "wsConsultarRanking.php" plain.lua "$base/pelvorin/wsConsultarRanking.php")"
    own_p99="$(phase "wsConsultarPosicionRanking.php?idUser" posicion.lua "$base/pelvorin/wsConsultarPosicionRanking.php")"
    table_bytes="$(curl -s "$base/pelvorin/wsConsultarRanking.php" | wc -c)"
    own_bytes="$(curl -s "$base/pelvorin/wsConsultarPosicionRanking.php?idUser=rank$((n / 2))" | wc -c)"
    bench_stop
    results+=("$storage $n $table_p99 $table_bytes $own_p99 $own_bytes")
  done
done

echo "== storage players | table p99 ms, bytes | own rank p99 ms, bytes"
printf '%s\n' "${results[@]}" | awk '{ printf "%-10s %7d | %8.2f %8d | %8.2f %6d\n", $1, $2, $3, $4, $5, $6 }'
# The aims, per storage: 100k p99 < 20 ms, own rank < 1 KB, p99(100k) <= 2 x p99(10k).
printf '%s\n' "${results[@]}" | awk '
  { p99[$1, $2] = ($3 > $5 ? $3 : $5); own[$1, $2] = $6; seen[$1] = 1 }
  END { for (s in seen) if ((s, 100000) in p99) {
          ok = p99[s, 100000] < 20 && own[s, 100000] < 1024 && (!((s, 10000) in p99) || p99[s, 100000] <= 2 * p99[s, 10000])
          printf "%-10s aims at 100,000 players: %s\n", s, ok ? "met" : "NOT met" } }'
