#!/bin/sh
# Regenerates every generated asset under assets/ and checks the result.
# Needs the Debian packages listed in tools/README.md; with --install it installs them first.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
if [ "${1:-}" = "--install" ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y fonts-dejavu-core fonts-comfortaa \
        imagemagick librsvg2-bin espeak-ng sox libsox-fmt-all
fi
sh "$here/assets/copy-fonts.sh" >/dev/null
python3 "$here/assets/make_pictures.py"
python3 "$here/assets/items.py"
python3 "$here/assets/figure.py"
python3 "$here/countries/make_countries.py"
python3 "$here/assets/missions.py"
python3 "$here/voice/make_voice.py"
python3 "$here/audio/make_sounds.py"
python3 "$here/assets/check_assets.py"
