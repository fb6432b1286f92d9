#!/usr/bin/env bash
# Where the resident memory is, side by side: the bare Raylib window and the game idle on the Menu for a
# returning player, under one virtual display, from /proc/PID/status and /proc/PID/smaps.
#
#   bench/window/memory.sh [msaa] [seconds]     (default MSAA off, snapshot 7 s after start)
#   GAME=out/bingo bench/window/memory.sh       (another copy of the game, such as the published one)
#
# Prints for each program the peak and current resident set (VmHWM, VmRSS, and the current split into
# anonymous, file and shared memory), then its resident memory grouped by mapping (file name, [heap] for the
# C heap's brk area, [anon] for the rest: the collector's regions, large C allocations such as the software
# renderer's textures and frame buffers) and the anonymous mappings over 1 MiB one by one, which is how the
# frame buffers (width x height x 4 bytes, x samples with MSAA) and the pictures show up by their sizes.
# The smaps files stay in the output folder for a closer look.
set -euo pipefail
cd "$(dirname "$0")/../.."
MSAA=${1:-false}
WAIT=${2:-7}
OUT=${BENCH_OUT:-/tmp/bingo-memory-bench}
mkdir -p "$OUT"

dotnet build -c Release -m:4 bench/Bingo.BareWindow >/dev/null
BARE=bench/Bingo.BareWindow/bin/Release/net10.0/bare-window
if [ -z "${GAME:-}" ]; then
  dotnet build -c Release -m:4 src/Bingo.Desktop >/dev/null
  GAME=src/Bingo.Desktop/bin/Release/net10.0/bingo
fi

. bench/window/lib.sh
start_display

DATA="$OUT/data"
returning_player "$DATA" >/dev/null

# $1 name, then the command; snapshots the process WAIT seconds after it started, then stops it.
snapshot() {
  local name=$1; shift
  "$@" >"$OUT/$name.out" 2>&1 &
  local pid=$!
  sleep "$WAIT"
  if ! cp "/proc/$pid/smaps" "$OUT/$name.smaps" 2>/dev/null; then
    echo "$name: ended before the snapshot" >&2; tail -5 "$OUT/$name.out" >&2; return 1
  fi
  grep -E "VmHWM|VmRSS|RssAnon|RssFile|RssShmem" "/proc/$pid/status" >"$OUT/$name.status"
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "== $name (msaa $MSAA): $(awk '{printf "%s %.0f MiB  ", $1, $2 / 1024}' "$OUT/$name.status")"
  awk '/^[0-9a-f]+-[0-9a-f]+ /{name=$6; if (name == "") name="[anon]"} /^Rss:/{rss[name]+=$2}
       END {for (n in rss) if (rss[n] >= 1024) printf "  %7.1f MiB  %s\n", rss[n] / 1024, n}' "$OUT/$name.smaps" | sort -rn | head -15
  echo "  anonymous mappings over 1 MiB:"
  awk '/^[0-9a-f]+-[0-9a-f]+ /{name=$6} /^Rss:/{if (name == "" && $2 > 1024) printf "  %7.1f MiB\n", $2 / 1024}' "$OUT/$name.smaps" | sort -rn | head -12
}

# The bare window draws long enough to be snapshot at the same moment.
snapshot bare "$BARE" --msaa "$MSAA" --frames $((WAIT * 60 + 600)) --shot "$OUT/bare.png"
snapshot game "$GAME" --data-dir "$DATA" --msaa "$MSAA"
