#!/usr/bin/env bash
# Side by side, in one run: the bare Raylib window (bench/Bingo.BareWindow) and the game's
# --smoke run to the Menu for a returning player, with MSAA on and off, under one virtual display.
#
#   bench/window/run.sh [runs]        (default 5 runs per figure; medians are printed)
#
# Figures, for each program and MSAA setting:
#   start   wall time from process start to the saved screenshot
#   rss     peak resident memory (GNU time's maximum resident set size)
#   cpu/fr  CPU time of all threads per frame: (CPU of a long run - CPU of a short run) / extra frames
#           "game" repeats unchanged frames without drawing them (as it plays); "game-draw" draws every
#           frame (BINGO_DRAW_EVERY_FRAME=1), the cost of drawing the screen itself
#   screens the same for the shop grid (--scene Menu/Tienda) and the game screen against the computer (--scene VsCPU)
#   frames  frame time median/p95 of the 100 + 100 card screen while the calling runs (bench window-frames);
#           mean/p99 of each mini-game (bench minigame-window)
#   idle    cores used while the Menu sits idle for IDLE_SECONDS (game only)
# Everything runs on this machine's loopback and virtual display, and stops by itself.
set -euo pipefail
cd "$(dirname "$0")/../.."
RUNS=${1:-5}
EXTRA=${EXTRA_FRAMES:-300}
IDLE_SECONDS=${IDLE_SECONDS:-10}
OUT=${BENCH_OUT:-/tmp/bingo-window-bench}
mkdir -p "$OUT"

dotnet build -c Release -m:4 bench/Bingo.BareWindow >/dev/null
dotnet build -c Release -m:4 src/Bingo.Desktop >/dev/null
BARE=bench/Bingo.BareWindow/bin/Release/net10.0/bare-window
# GAME=out/bingo measures another copy of the game, such as the published one (dotnet publish ... -o out).
GAME=${GAME:-src/Bingo.Desktop/bin/Release/net10.0/bingo}

. bench/window/lib.sh
start_display

DATA="$OUT/data"
returning_player "$DATA"

# Runs a command under GNU time; prints "seconds_to_screenshot rss_kib cpu_seconds". The time is taken when
# the program prints that it saved its screenshot (what happens at exit, such as stopping the embedded
# server, is not counted; both programs print the line once the file is written).
measure() {
  local t0 shot
  rm -f "$OUT/shot_at"
  t0=$(date +%s.%N)
  /usr/bin/time -f "%M %U %S" -o "$OUT/time.txt" "$@" 2>"$OUT/stderr.txt" | while IFS= read -r line; do
    case $line in *"Screenshot saved to"*) date +%s.%N >"$OUT/shot_at" ;; esac
  done
  [ -s "$OUT/shot_at" ] || { cat "$OUT/stderr.txt" >&2; return 1; }
  shot=$(cat "$OUT/shot_at")
  read -r rss user sys < <(tail -1 "$OUT/time.txt")
  echo "$(echo "$shot - $t0" | bc -l) $rss $(echo "$user + $sys" | bc -l)"
}

median() { sort -g | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

# $1 name, $2 msaa, then the command for a short run, "--", the command for a long one.
bench() {
  local name=$1 msaa=$2; shift 2
  local short=() long=()
  while [ "$1" != "--" ]; do short+=("$1"); shift; done; shift
  long=("$@")
  : >"$OUT/s.txt"; : >"$OUT/l.txt"
  for _ in $(seq "$RUNS"); do
    measure "${short[@]}" >>"$OUT/s.txt"
    measure "${long[@]}" >>"$OUT/l.txt"
  done
  local start rss cpus cpul
  start=$(awk '{print $1}' "$OUT/s.txt" | median)
  rss=$(awk '{print $2}' "$OUT/s.txt" | median)
  cpus=$(awk '{print $3}' "$OUT/s.txt" | median)
  cpul=$(awk '{print $3}' "$OUT/l.txt" | median)
  printf "%-9s msaa=%-5s start %6.2f s   rss %6.0f MiB   cpu/frame %6.1f ms\n" \
    "$name" "$msaa" "$start" "$(echo "$rss / 1024" | bc -l)" "$(echo "($cpul - $cpus) * 1000 / $EXTRA" | bc -l)"
}

for msaa in true false; do
  bench bare $msaa "$BARE" --msaa $msaa --frames 21 --shot "$OUT/bare.png" -- \
                   "$BARE" --msaa $msaa --frames $((21 + EXTRA)) --shot "$OUT/bare.png"
  bench game $msaa "$GAME" --data-dir "$DATA" --msaa $msaa --smoke "$OUT/game.png" --until-scene Menu --timeout 60 -- \
                   "$GAME" --data-dir "$DATA" --msaa $msaa --smoke "$OUT/game.png" --until-scene Menu --timeout 60 --settle-frames $((20 + EXTRA))
  BINGO_DRAW_EVERY_FRAME=1 bench game-draw $msaa "$GAME" --data-dir "$DATA" --msaa $msaa --smoke "$OUT/game.png" --until-scene Menu --timeout 60 -- \
                   "$GAME" --data-dir "$DATA" --msaa $msaa --smoke "$OUT/game.png" --until-scene Menu --timeout 60 --settle-frames $((20 + EXTRA))
  # The shop grid, the menu's heaviest panel.
  for draw in 0 1; do
    BINGO_DRAW_EVERY_FRAME=$draw bench "shop-$draw" $msaa "$GAME" --data-dir "$DATA" --msaa $msaa --scene Menu/Tienda --smoke "$OUT/shop.png" --until-scene Menu/Tienda --timeout 60 -- \
                   "$GAME" --data-dir "$DATA" --msaa $msaa --scene Menu/Tienda --smoke "$OUT/shop.png" --until-scene Menu/Tienda --timeout 60 --settle-frames $((20 + EXTRA))
  done
  for draw in 0 1; do
    BINGO_DRAW_EVERY_FRAME=$draw bench "vscpu-$draw" $msaa "$GAME" --data-dir "$DATA" --msaa $msaa --scene VsCPU --smoke "$OUT/vscpu.png" --until-scene VsCPU --timeout 60 -- \
                   "$GAME" --data-dir "$DATA" --msaa $msaa --scene VsCPU --smoke "$OUT/vscpu.png" --until-scene VsCPU --timeout 60 --settle-frames $((20 + EXTRA))
  done
done

# Frame times of the heaviest screen: 100 cards against the computer's 100, the calling running, frames back to back.
dotnet build -c Release -m:4 bench/Bingo.Bench >/dev/null
for msaa in true false; do
  bench/Bingo.Bench/bin/Release/net10.0/Bingo.Bench window-frames --cards 100 --cpu --msaa $msaa --seconds "${FRAME_SECONDS:-20}" 2>/dev/null | tail -1
done

# Frame times of each mini-game in the window (no anti-aliasing), frames back to back.
bench/Bingo.Bench/bin/Release/net10.0/Bingo.Bench minigame-window --seconds "${MINIGAME_SECONDS:-6}" 2>/dev/null | grep -v '^Vacia'

# Idle: the game on its Menu for IDLE_SECONDS with no input; CPU seconds of the process over that time.
for msaa in true false; do
  "$GAME" --data-dir "$DATA" --msaa $msaa >/dev/null 2>&1 &
  pid=$!
  sleep 6
  ticks0=$(awk '{print $14 + $15}' /proc/$pid/stat)
  sleep "$IDLE_SECONDS"
  ticks1=$(awk '{print $14 + $15}' /proc/$pid/stat)
  kill -9 $pid; wait $pid 2>/dev/null || true
  printf "idle      msaa=%-5s %.2f cores on the Menu\n" $msaa "$(echo "($ticks1 - $ticks0) / $(getconf CLK_TCK) / $IDLE_SECONDS" | bc -l)"
done
