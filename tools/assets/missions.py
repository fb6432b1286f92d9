#!/usr/bin/env python3
"""Pictures of the missions and rewards, drawn as SVG and rendered with rsvg-convert: the measure of
each mission ("Mision/" + icono), the reward kinds ("Mision/" + recompensa), the chest, the recipe,
and the reward tile backgrounds ("mission_reward_bg_purple", "mission_reward_bg_green").

Needs the Debian package librsvg2-bin. Usage: python3 tools/assets/missions.py [--out DIR]
"""
import argparse
import subprocess
import tempfile
from pathlib import Path

REPO = Path(__file__).resolve().parents[2]

GOLD, GOLD_DARK = "#FFC531", "#C98A00"
GEM, GEM_DARK = "#B06CFF", "#6A2BC2"
GREEN, GREEN_DARK = "#3FD37A", "#1E8C4C"
WOOD, WOOD_DARK = "#B8733A", "#7A4519"
INK = "#1C2145"


def svg(body: str, size: int = 256) -> str:
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size}" viewBox="0 0 256 256">{body}</svg>'


def coin(cx, cy, r):
    return (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{GOLD}" stroke="{GOLD_DARK}" stroke-width="{r / 6:.1f}"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r * 0.6:.1f}" fill="none" stroke="{GOLD_DARK}" stroke-width="{r / 10:.1f}"/>')


def gem(cx, cy, s):
    pts = [(cx - s, cy - s * 0.35), (cx - s * 0.5, cy - s), (cx + s * 0.5, cy - s), (cx + s, cy - s * 0.35), (cx, cy + s)]
    p = " ".join(f"{x:.1f},{y:.1f}" for x, y in pts)
    return (f'<polygon points="{p}" fill="{GEM}" stroke="{GEM_DARK}" stroke-width="{s / 7:.1f}" stroke-linejoin="round"/>'
            f'<polyline points="{cx - s:.1f},{cy - s * 0.35:.1f} {cx + s:.1f},{cy - s * 0.35:.1f}" stroke="{GEM_DARK}" stroke-width="{s / 10:.1f}"/>')


PICTURES = {
    # Measures of the missions.
    "Mision/play": f'<circle cx="128" cy="128" r="104" fill="{GREEN}" stroke="{GREEN_DARK}" stroke-width="14"/>'
                   f'<polygon points="100,78 190,128 100,178" fill="white"/>',
    "Mision/win": f'<path d="M70 40 H186 V96 C186 140 160 160 128 164 C96 160 70 140 70 96 Z" fill="{GOLD}" stroke="{GOLD_DARK}" stroke-width="12"/>'
                  f'<path d="M70 60 H36 C36 100 52 116 76 118 M186 60 H220 C220 100 204 116 180 118" fill="none" stroke="{GOLD_DARK}" stroke-width="12"/>'
                  f'<rect x="112" y="162" width="32" height="36" fill="{GOLD_DARK}"/><rect x="76" y="196" width="104" height="26" rx="8" fill="{GOLD}" stroke="{GOLD_DARK}" stroke-width="10"/>',
    "Mision/monedero": f'<rect x="28" y="70" width="200" height="140" rx="24" fill="{WOOD}" stroke="{WOOD_DARK}" stroke-width="12"/>'
                       f'<rect x="150" y="112" width="78" height="56" rx="14" fill="{WOOD_DARK}"/>' + coin(128, 64, 36),
    "Mision/moneda": coin(128, 128, 96),
    "Mision/monedas": coin(92, 150, 70) + coin(164, 106, 70),
    "Mision/ads": f'<rect x="28" y="56" width="200" height="144" rx="20" fill="#3E6BF2" stroke="#1F3C9C" stroke-width="12"/>'
                  f'<text x="128" y="150" font-family="DejaVu Sans" font-weight="bold" font-size="72" fill="white" text-anchor="middle">AD</text>',
    "Mision/gema": gem(128, 128, 96),
    "Mision/gemas": gem(96, 140, 70) + gem(166, 110, 60),
    "Mision/saco": f'<path d="M88 70 C60 110 40 150 48 190 C56 226 200 226 208 190 C216 150 196 110 168 70 Z" fill="{WOOD}" stroke="{WOOD_DARK}" stroke-width="12"/>'
                   f'<path d="M92 70 L80 40 H176 L164 70 Z" fill="{WOOD_DARK}"/>' + gem(128, 156, 40),
    "Mision/runa": f'<polygon points="128,24 212,84 182,220 74,220 44,84" fill="#5A6790" stroke="#2E3758" stroke-width="12" stroke-linejoin="round"/>'
                   f'<path d="M128 70 V176 M128 100 L168 76 M128 130 L88 106" stroke="#9EE6FF" stroke-width="14" stroke-linecap="round"/>',
    "Mision/receta": f'<rect x="52" y="28" width="152" height="200" rx="14" fill="#FFF6E0" stroke="#B89A5A" stroke-width="12"/>'
                     f'<path d="M84 80 H172 M84 118 H172 M84 156 H140" stroke="{INK}" stroke-width="12" stroke-linecap="round"/>',
    "Mision/cofre": f'<rect x="32" y="104" width="192" height="116" rx="12" fill="{WOOD}" stroke="{WOOD_DARK}" stroke-width="12"/>'
                    f'<path d="M32 110 C32 50 224 50 224 110 Z" fill="#D08A4A" stroke="{WOOD_DARK}" stroke-width="12" stroke-linejoin="round"/>'
                    f'<rect x="32" y="102" width="192" height="20" fill="{GOLD}"/><rect x="110" y="110" width="36" height="48" rx="6" fill="{GOLD}" stroke="{GOLD_DARK}" stroke-width="8"/>',
    "Mision/energia": f'<polygon points="146,20 60,146 120,146 104,236 196,104 134,104" fill="{GREEN}" stroke="{GREEN_DARK}" stroke-width="12" stroke-linejoin="round"/>',
}

TILES = {"mission_reward_bg_purple": ("#8A3FF2", "#5B1FB0"), "mission_reward_bg_green": (GREEN, GREEN_DARK)}


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", type=Path, default=REPO / "assets")
    args = ap.parse_args()
    work = Path(tempfile.mkdtemp(prefix="bingo-missions-"))
    pictures = dict(PICTURES)
    for name, (fill, edge) in TILES.items():
        pictures[name] = f'<rect x="8" y="8" width="240" height="240" rx="36" fill="{fill}" stroke="{edge}" stroke-width="12"/>'
    for name, body in pictures.items():
        src = work / (name.replace("/", "_") + ".svg")
        src.write_text(svg(body))
        target = args.out / (name + ".png")
        target.parent.mkdir(parents=True, exist_ok=True)
        subprocess.run(["rsvg-convert", "-w", "256", "-h", "256", "-f", "png", "-o", str(target), str(src)], check=True)
    print(f"missions: {len(pictures)} pictures")


if __name__ == "__main__":
    main()
