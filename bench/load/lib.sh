# Shared by the load scripts: build the server, start and stop it, create accounts, run wrk.
# Everything talks to 127.0.0.1 only and every run is bounded in time.
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
connections="${BENCH_CONNECTIONS:-64}"
threads="${BENCH_THREADS:-4}"
accounts="${BENCH_ACCOUNTS:-1000}"
port="${BENCH_PORT:-5099}"
server_cpus="${BENCH_SERVER_CPUS:-0-7}"
client_cpus="${BENCH_CLIENT_CPUS:-8-11}"
base="http://127.0.0.1:$port"
server_pid=""

command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
work="$(mktemp -d)"
# A server that died shows why before its folder goes.
trap 'bench_stop; grep -qiE "unhandled|fatal|abort" "$work/server.log" 2>/dev/null && tail -n 40 "$work/server.log" >&2; rm -rf "$work"' EXIT
export BENCH_DIR="$here" BENCH_ACCOUNTS="$accounts"

bench_build() {
  # BENCH_SERVER_DIR: a server built before (for side-by-side runs of two builds); else this tree's, in Release.
  if [[ -n "${BENCH_SERVER_DIR:-}" ]]; then
    echo "== server from $BENCH_SERVER_DIR"
    cp -r "$BENCH_SERVER_DIR" "$work/server"
    return
  fi
  echo "== building the server (Release)"
  dotnet build "$root/src/Bingo.Backend" -c Release -o "$work/server" -v quiet -nologo >/dev/null
}

# bench_start ARGS...: starts the server with the given storage arguments and waits for its first answer.
bench_start() {
  taskset -c "$server_cpus" dotnet "$work/server/Bingo.Backend.dll" --urls "$base" "$@" --quiet >>"$work/server.log" 2>&1 &
  server_pid=$!
  for _ in $(seq 300); do curl -sf "$base/salud" >/dev/null && break; sleep 0.05; done
  curl -sf "$base/salud" >/dev/null || { cat "$work/server.log"; exit 1; }
}

# bench_stop [SIGNAL]: stops the server (TERM by default; KILL for a crash).
bench_stop() {
  if [[ -n "$server_pid" ]]; then
    kill "-${1:-TERM}" "$server_pid" 2>/dev/null || true
    wait "$server_pid" 2>/dev/null || true
    server_pid=""
  fi
}

bench_accounts() {
  seq 0 $((accounts - 1)) | xargs -P 16 -I{} curl -s -o /dev/null -X POST -H 'Content-Length: 0' \
    "$base/pelvorin/wsCrearUsuarioNuevo.php?idUser=bench+{}/id==&alias=bench{}&idioma=ENGLISH&plataforma=Linux"
}

# bench_wrk SECONDS CONNECTIONS SCRIPT URL: one bounded wrk run; prints its RESULT line without the prefix.
bench_wrk() {
  local line
  line="$(taskset -c "$client_cpus" wrk -t"$threads" -c"$2" -d"${1}s" -s "$here/$3" "$4" | grep '^RESULT')"
  echo "${line#RESULT }"
}

rps_of() { sed -E 's/.*rps=([0-9]+).*/\1/' <<<"$1"; }
