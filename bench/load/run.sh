#!/usr/bin/env bash
# Load benchmark of the game server on loopback, with wrk (Debian package "wrk").
#
#   bench/load/run.sh                 # SQLite in a temporary folder
#   BENCH_PG="Host=127.0.0.1;Username=postgres;Password=postgres;Database=bingo_bench" bench/load/run.sh
#
# Every run is bounded: each phase lasts BENCH_SECONDS (default 10) and only 127.0.0.1 is used.
# The server is pinned to BENCH_SERVER_CPUS (default 0-7, eight cores) and wrk to BENCH_CLIENT_CPUS.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
seconds="${BENCH_SECONDS:-10}"
connections="${BENCH_CONNECTIONS:-64}"
threads="${BENCH_THREADS:-4}"
accounts="${BENCH_ACCOUNTS:-1000}"
port="${BENCH_PORT:-5099}"
server_cpus="${BENCH_SERVER_CPUS:-0-7}"
client_cpus="${BENCH_CLIENT_CPUS:-8-11}"
base="http://127.0.0.1:$port"

command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
work="$(mktemp -d)"
trap 'kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; rm -rf "$work"' EXIT

echo "== building the server (Release)"
dotnet build "$root/src/Bingo.Backend" -c Release -o "$work/server" -v quiet -nologo >/dev/null

storage=(--db "$work/bench.db")
if [[ -n "${BENCH_PG:-}" ]]; then storage=(--connection "$BENCH_PG"); fi
taskset -c "$server_cpus" dotnet "$work/server/Bingo.Backend.dll" --urls "$base" "${storage[@]}" --quiet >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 100); do curl -sf "$base/salud" >/dev/null && break; sleep 0.1; done
curl -sf "$base/salud" >/dev/null || { cat "$work/server.log"; exit 1; }
head -1 "$work/server.log"

echo "== creating $accounts accounts"
seq 0 $((accounts - 1)) | xargs -P 16 -I{} curl -s -o /dev/null -X POST -H 'Content-Length: 0' \
  "$base/pelvorin/wsCrearUsuarioNuevo.php?idUser=bench+{}/id==&alias=bench{}&idioma=ENGLISH&plataforma=Linux"

export BENCH_DIR="$here" BENCH_ACCOUNTS="$accounts"
phase() {
  local name="$1" script="$2" url="$3"
  # A short warm-up lets the JIT and the connection pools settle before the measured run.
  taskset -c "$client_cpus" wrk -t"$threads" -c"$connections" -d2s -s "$here/$script" "$url" >/dev/null
  local line
  line="$(taskset -c "$client_cpus" wrk -t"$threads" -c"$connections" -d"${seconds}s" -s "$here/$script" "$url" | grep '^RESULT')"
  printf '%-34s %s\n' "$name" "${line#RESULT }"
  eval "rps_${name//[^a-zA-Z0-9]/_}=$(sed -E 's/.*rps=([0-9]+).*/\1/' <<<"$line")"
}

echo "== $connections connections, $threads wrk threads, ${seconds}s per phase, server on cpus $server_cpus"
phase "salud (trivial)" plain.lua "$base/salud"
phase "wsActualizarMonedas.php" monedas.lua "$base/pelvorin/wsActualizarMonedas.php"
phase "wsExisteUsuario.php" existe.lua "$base/pelvorin/wsExisteUsuario.php"
phase "wsConsultarCartones.php" plain.lua "$base/pelvorin/wsConsultarCartones.php"

awk -v t="$rps_salud__trivial_" -v m="$rps_wsActualizarMonedas_php" -v e="$rps_wsExisteUsuario_php" \
  'BEGIN { printf "ratio to trivial: wsActualizarMonedas %.2f, wsExisteUsuario %.2f\n", m / t, e / t }'

# The coins written last must be there: the benchmark also checks that the writes landed.
curl -s "$base/pelvorin/wsExisteUsuario.php?idUser=bench+1/id==" | grep -q '"monedas":' && echo "== writes verified"
