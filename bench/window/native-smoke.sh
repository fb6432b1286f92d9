#!/usr/bin/env bash
# Guards the copy a player gets: publishes it as `dotnet publish src/Bingo.Desktop -c Release` makes it (natively
# compiled where clang is installed, precompiled otherwise) and runs it to the Menu, a game against the computer
# and a mini-game for a returning player, each a --smoke run that must save its screenshot.
#
#   bench/window/native-smoke.sh            (CI: .ci/run calls it after the tests)
#
# REQUIRE_NATIVE=1 fails when the publish fell back to the precompiled kind. The copy, its screenshots and logs
# are left in $BENCH_OUT (default /tmp/bingo-native-smoke).
set -euo pipefail
cd "$(dirname "$0")/../.."
OUT=${BENCH_OUT:-/tmp/bingo-native-smoke}
rm -rf "$OUT/pub" "$OUT/data" "$OUT"/*.png
mkdir -p "$OUT"

start=$(date +%s)
# Its own intermediate folders, so that the build's are left alone.
BINGO_ARTIFACTS="$OUT/art" dotnet publish src/Bingo.Desktop -c Release -o "$OUT/pub" >"$OUT/publish.log" 2>&1 \
  || { tail -30 "$OUT/publish.log"; exit 1; }
if [ -e "$OUT/pub/bingo.dll" ]; then
  kind="precompiled (ReadyToRun; no clang found)"
  [ "${REQUIRE_NATIVE:-0}" = 1 ] && { echo "native-smoke: the publish made a $kind copy, not a native one" >&2; exit 1; }
else
  kind="natively compiled"
fi
echo "native-smoke: published a $kind copy in $(( $(date +%s) - start )) s ($(du -sh "$OUT/pub/bingo" | cut -f1) executable)"

dotnet run -c Release --project bench/Bingo.Bench -- prepare-player "$OUT/data" >"$OUT/prepare.log" 2>&1 \
  || { tail -30 "$OUT/prepare.log"; exit 1; }

failed=0
for scene in Menu VsCPU DavadAzu; do
  name=${scene//\//_}
  args=(--data-dir "$OUT/data" --msaa false --smoke "$OUT/$name.png" --until-scene "$scene" --timeout 60)
  [ "$scene" = Menu ] || args+=(--scene "$scene")
  if xvfb-run -a -s "-screen 0 1920x1080x24" "$OUT/pub/bingo" "${args[@]}" >"$OUT/$name.log" 2>&1 && [ -s "$OUT/$name.png" ]; then
    echo "native-smoke: $scene shown ($(grep -ao "Scene \"$scene\" shown [0-9]* ms" "$OUT/$name.log" | head -1 | grep -o '[0-9]* ms' || echo '?') after start)"
  else
    echo "native-smoke: $scene FAILED; the end of its log:" >&2
    grep -v '^ALSA' "$OUT/$name.log" | tail -20 >&2
    failed=1
  fi
done
exit $failed
