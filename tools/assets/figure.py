#!/usr/bin/env python3
"""Body pictures of the player's figure, drawn as SVG and rendered with rsvg-convert.

Personaje/<part>.png is a body part in the figure's own colours; Personaje/<part>_piel.png is the
same outline drawn white and light grey, which the game tints with a skin's colour and lays over
the part. Every part is drawn at twice the size the figure uses it at (the game scales it down).

The head and the jaw share the 256-unit frame the item pictures are drawn in (tools/assets/items.py),
so that an item picture laid over the head frame sits where it belongs: the head is a circle
centred at (128, 140) with radius 78, the eyes at y 136, the mouth at y 178.

Needs the Debian package librsvg2-bin. Usage: python3 tools/assets/figure.py [--out DIR]
Deterministic: the same input gives byte-identical files.
"""
import argparse
import subprocess
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parents[1]
sys.dont_write_bytecode = True

INK = "#34343C"
SKIN = "#F6C9A4"
SKIN_SHADE = "#E7A98A"
SHIRT = "#3F8FD8"
SHIRT_SHADE = "#2F6FB0"
TROUSERS = "#3B3F58"
SHOE = "#5A3B2A"
WHITE = "#FFFFFF"
GREY = "#D4D4D8"
STROKE = 6


def svg(w: int, h: int, body: str) -> str:
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">'
            f'<g stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round" stroke-linecap="round">{body}</g></svg>')


def path(d: str, fill: str, **extra) -> str:
    attrs = "".join(f' {k.replace("_", "-")}="{v}"' for k, v in extra.items())
    return f'<path d="{d}" fill="{fill}"{attrs}/>'


def rrect(x, y, w, h, r, fill, **extra) -> str:
    attrs = "".join(f' {k.replace("_", "-")}="{v}"' for k, v in extra.items())
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{r}" fill="{fill}"{attrs}/>'


# Each part: (width, height, drawing(colours)). Units are those of the figure (the game's Size of the part).
# colours: base, shade, and whether it is the skin overlay (no clothes detail, all base colour).

def head(c):
    face = ""
    if not c["overlay"]:
        face = (f'<ellipse cx="98" cy="136" rx="9" ry="11" fill="{INK}" stroke="none"/>'
                f'<ellipse cx="158" cy="136" rx="9" ry="11" fill="{INK}" stroke="none"/>'
                f'<circle cx="101" cy="132" r="3" fill="{WHITE}" stroke="none"/>'
                f'<circle cx="161" cy="132" r="3" fill="{WHITE}" stroke="none"/>'
                + path("M84 116 Q98 108 112 114", "none", stroke_width=5)
                + path("M144 114 Q158 108 172 116", "none", stroke_width=5)
                + path("M128 142 Q122 158 130 162", "none", stroke_width=4, stroke=c["shade"])
                + f'<ellipse cx="82" cy="162" rx="12" ry="7" fill="#F29C9C" opacity="0.55" stroke="none"/>'
                + f'<ellipse cx="174" cy="162" rx="12" ry="7" fill="#F29C9C" opacity="0.55" stroke="none"/>')
    return (256, 256,
            f'<ellipse cx="52" cy="146" rx="12" ry="18" fill="{c["base"]}"/>'
            f'<ellipse cx="204" cy="146" rx="12" ry="18" fill="{c["base"]}"/>'
            f'<circle cx="128" cy="140" r="78" fill="{c["base"]}"/>' + face)


def jaw(c):
    mouth = "" if c["overlay"] else path("M110 176 Q128 192 146 176", "none", stroke_width=5)
    return (256, 256,
            path("M92 184 Q128 222 164 184 Q150 206 128 208 Q106 206 92 184 Z", c["shade"], stroke="none", opacity="0.35") + mouth)


def neck(c):
    return (44, 40, rrect(6, 0, 32, 40, 8, c["base"]))


def chest(c):
    detail = "" if c["overlay"] else (path("M60 8 Q85 34 110 8", "none", stroke_width=5)
                                       + path("M40 150 L130 150", "none", stroke=c["shade"], stroke_width=8))
    return (170, 170, path("M22 30 Q30 6 62 6 L108 6 Q140 6 148 30 L156 150 Q85 170 14 150 Z", c["base"]) + detail)


def hips(c):
    return (140, 60, path("M10 6 L130 6 L136 52 Q70 62 4 52 Z", c["base"]))


def upper_arm(c):
    return (44, 92, rrect(6, 4, 32, 84, 16, c["base"]))


def forearm(c):
    return (36, 76, rrect(5, 2, 26, 72, 13, c["base"]))


def hand(c):
    return (40, 40, f'<circle cx="20" cy="20" r="15" fill="{c["base"]}"/>')


def thigh(c):
    return (50, 84, rrect(5, 2, 40, 80, 14, c["base"]))


def shin(c):
    return (42, 86, rrect(5, 2, 32, 82, 12, c["base"]))


def foot(c):
    return (64, 34, path("M8 28 Q6 6 28 6 L40 6 Q58 8 58 28 Z", c["base"]))


def toe(c):
    return (26, 22, path("M4 18 Q4 4 14 4 Q22 4 22 18 Z", c["base"]))


# name -> (drawing, base colour, shade colour)
PARTS = {
    "cabeza": (head, SKIN, SKIN_SHADE),
    "mandivula": (jaw, SKIN, SKIN_SHADE),
    "cuello": (neck, SKIN, SKIN_SHADE),
    "pecho": (chest, SHIRT, SHIRT_SHADE),
    "columna": (hips, TROUSERS, TROUSERS),
    "brazo": (upper_arm, SHIRT, SHIRT_SHADE),
    "antebrazo": (forearm, SKIN, SKIN_SHADE),
    "mano": (hand, SKIN, SKIN_SHADE),
    "femur": (thigh, TROUSERS, TROUSERS),
    "pierna": (shin, TROUSERS, TROUSERS),
    "pie": (foot, SHOE, SHOE),
    "dedo": (toe, SHOE, SHOE),
}

SCALE = 2


def render(svg_text: str, target: Path, w: int, h: int) -> Path:
    target.parent.mkdir(parents=True, exist_ok=True)
    src = target.with_suffix(".svg.tmp")
    src.write_text(svg_text, encoding="utf-8")
    try:
        subprocess.run(["rsvg-convert", "-w", str(w), "-h", str(h), "-f", "png", "-o", str(target), str(src)], check=True)
    finally:
        src.unlink()
    return target


def make(out: Path) -> list[Path]:
    made = []
    for name, (draw, base, shade) in PARTS.items():
        for suffix, colours in (("", {"base": base, "shade": shade, "overlay": False}),
                                ("_piel", {"base": WHITE, "shade": GREY, "overlay": True})):
            w, h, body = draw(colours)
            made.append(render(svg(w, h, body), out / "Personaje" / f"{name}{suffix}.png", w * SCALE, h * SCALE))
    return made


def main() -> None:
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", type=Path, default=REPO / "assets")
    args = parser.parse_args()
    for p in make(args.out):
        print(p.relative_to(args.out))


if __name__ == "__main__":
    main()
