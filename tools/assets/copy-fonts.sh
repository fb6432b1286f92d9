#!/bin/sh
# Copies the game's fonts into assets/Fonts/ with their licences beside them.
#   DejaVuSans.ttf, DejaVuSans-Bold.ttf  - text face, Latin-1 + Latin Extended-A and far more
#   Comfortaa-Bold.ttf                   - rounded display face for titles and big numbers
# Needs the Debian packages fonts-dejavu-core and fonts-comfortaa.
set -eu
repo=$(cd "$(dirname "$0")/../.." && pwd)
out="$repo/assets/Fonts"
mkdir -p "$out"

cp /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf "$out/"
cp /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$out/"
cp /usr/share/doc/fonts-dejavu-core/copyright "$out/DejaVu-LICENSE.txt"

cp /usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf "$out/"
zcat /usr/share/doc/fonts-comfortaa/OFL.txt.gz > "$out/Comfortaa-OFL.txt"

ls -l "$out"
