#!/usr/bin/env bash
# Start-up only, side by side in one run: the bare Raylib window, the game as built (bin/Release), the game as
# a player gets it (dotnet publish: natively compiled where clang is installed), the precompiled publish
# (-p:PublishAot=false, ReadyToRun) and the publish with neither, with runs taken in turn (bare, build, publish,
# publish-r2r, publish-jit, bare, ...) so that the machine's load falls on all alike.
#
#   bench/window/startup.sh [runs] [msaa]      (default 7 runs, MSAA off)
#
# Prints, for each program, the median over the runs of:
#   start  process start to the saved screenshot (as bench/window/run.sh)
#   menu   process start to the Menu's first drawn frame, as the game reports it ("Scene "Menu" shown N ms")
# and the ratio of each start to the bare window's.
set -euo pipefail
cd "$(dirname "$0")/../.."
RUNS=${1:-7}
MSAA=${2:-false}
OUT=${BENCH_OUT:-/tmp/bingo-startup-bench}
rm -rf "$OUT/pub" "$OUT/pub-r2r" "$OUT/pub-jit"
mkdir -p "$OUT"

dotnet build -c Release -m:4 bench/Bingo.BareWindow >/dev/null
dotnet build -c Release -m:4 src/Bingo.Desktop >/dev/null
# The published copies get their own intermediate folders, so that they leave the build's alone.
BINGO_ARTIFACTS="$OUT/art" dotnet publish src/Bingo.Desktop -c Release -o "$OUT/pub" >/dev/null
BINGO_ARTIFACTS="$OUT/art-r2r" dotnet publish src/Bingo.Desktop -c Release -p:PublishAot=false -o "$OUT/pub-r2r" >/dev/null
BINGO_ARTIFACTS="$OUT/art-jit" dotnet publish src/Bingo.Desktop -c Release -p:PublishAot=false -p:PublishReadyToRun=false -o "$OUT/pub-jit" >/dev/null
declare -A EXE=(
  [bare]=bench/Bingo.BareWindow/bin/Release/net10.0/bare-window
  [build]=src/Bingo.Desktop/bin/Release/net10.0/bingo
  [publish]="$OUT/pub/bingo"
  [publish-r2r]="$OUT/pub-r2r/bingo"
  [publish-jit]="$OUT/pub-jit/bingo"
)
NAMES=(bare build publish publish-r2r publish-jit)

. bench/window/lib.sh
start_display

DATA="$OUT/data"
returning_player "$DATA" >/dev/null

# Prints "seconds_to_screenshot menu_ms" for one run (menu_ms 0 for the bare window).
measure() {
  local t0 shot
  rm -f "$OUT/shot_at" "$OUT/menu_ms"
  t0=$(date +%s.%N)
  "$@" 2>"$OUT/stderr.txt" | while IFS= read -r line; do
    case $line in
      *"Screenshot saved to"*) date +%s.%N >"$OUT/shot_at" ;;
      *'Scene "Menu" shown '*) echo "$line" | sed -E 's/.* shown ([0-9]+) ms.*/\1/' >"$OUT/menu_ms" ;;
    esac
  done
  [ -s "$OUT/shot_at" ] || { cat "$OUT/stderr.txt" >&2; return 1; }
  shot=$(cat "$OUT/shot_at")
  echo "$(echo "$shot - $t0" | bc -l) $(cat "$OUT/menu_ms" 2>/dev/null || echo 0)"
}

median() { sort -g | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

for name in "${NAMES[@]}"; do : >"$OUT/$name.txt"; done
echo "load at start: $(cut -d' ' -f1-3 /proc/loadavg)"
for _ in $(seq "$RUNS"); do
  for name in "${NAMES[@]}"; do
    if [ "$name" = bare ]; then
      measure "${EXE[$name]}" --msaa "$MSAA" --frames 21 --shot "$OUT/bare.png" >>"$OUT/$name.txt"
    else
      measure "${EXE[$name]}" --data-dir "$DATA" --msaa "$MSAA" --smoke "$OUT/game.png" --until-scene Menu --timeout 60 >>"$OUT/$name.txt"
    fi
  done
done
echo "load at end:   $(cut -d' ' -f1-3 /proc/loadavg)"

bare=$(awk '{print $1}' "$OUT/bare.txt" | median)
for name in "${NAMES[@]}"; do
  start=$(awk '{print $1}' "$OUT/$name.txt" | median)
  menu=$(awk '{print $2}' "$OUT/$name.txt" | median)
  printf "%-12s msaa=%-5s start %5.2f s (%4.2fx bare)   menu %5.0f ms\n" "$name" "$MSAA" "$start" "$(echo "$start / $bare" | bc -l)" "$menu"
done
