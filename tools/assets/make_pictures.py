#!/usr/bin/env python3
"""Makes every picture of the game under assets/: ball sprites and designs, dabbers, 75-ball
patterns (with assets/Patrones/patterns.json), interface pictures, the board sprites, the
rank medals and the event's poster. The language flags come with the country flags
(tools/countries/make_countries.py). Run tools/assets/copy-fonts.sh first: the pictures use
the bundled fonts.

Needs the Debian package imagemagick (ImageMagick 6 `convert` and `montage`).
Usage: python3 tools/assets/make_pictures.py [--out DIR] [--montage FILE.png]
--montage writes a contact sheet of balls, designs, dabbers, patterns and flags for a quick
look; keep it out of the repository.
"""
import argparse
import subprocess
import sys
import time
from pathlib import Path

HERE = Path(__file__).resolve().parent
sys.dont_write_bytecode = True   # keep tools/ free of __pycache__ folders
sys.path.insert(0, str(HERE))

import avatars  # noqa: E402
import balls  # noqa: E402
import dabbers  # noqa: E402
import medals  # noqa: E402
import patterns  # noqa: E402
import poster  # noqa: E402
import skins  # noqa: E402
import ui  # noqa: E402

REPO = HERE.parents[1]


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", type=Path, default=REPO / "assets")
    ap.add_argument("--montage", type=Path)
    args = ap.parse_args()
    fonts = REPO / "assets" / "Fonts"
    bold, display = fonts / "DejaVuSans-Bold.ttf", fonts / "Comfortaa-Bold.ttf"
    for font in (bold, display):
        if not font.exists():
            raise SystemExit(f"{font} is missing: run tools/assets/copy-fonts.sh first")

    started = time.time()
    made = []
    made += balls.make(args.out, bold)
    made += dabbers.make(args.out)
    made += patterns.make(args.out, display)
    made += ui.make(args.out)
    made += avatars.make(args.out)
    made += skins.make(args.out)
    made += medals.make(args.out, bold)
    made += poster.make(args.out)
    pictures = [p for p in made if p.suffix == ".png"]
    total = sum(p.stat().st_size for p in pictures)
    print(f"pictures: {len(pictures)} files, {total / 1024:.0f} KB, {time.time() - started:.0f} s")

    if args.montage:
        out = args.out
        sheet = (sorted(out.glob("bola*.png")) + sorted((out / "Bolas").glob("*.png"))
                 + sorted((out / "Marcadores").glob("*.png")) + sorted((out / "Patrones").glob("*.png"))
                 + sorted((out / "Flags").glob("*.png")))
        subprocess.run(["montage", "-background", "#CFD8E0", "-geometry", "96x96+4+4", "-tile", "10x",
                        "-pointsize", "9", "-label", "%t", *map(str, sheet), str(args.montage)], check=True)
        print(f"montage: {args.montage}")


if __name__ == "__main__":
    main()
