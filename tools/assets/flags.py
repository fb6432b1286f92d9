"""Language flags: assets/Flags/<LANGUAGE>.png (120x80) and assets/MiniFlag/<LANGUAGE>.png (48x32).

One flag per value of the game's language setting, named exactly as the game spells it.
Drawn from stripes and plain shapes: the Union flag and Portugal's arms are simplified but
keep their recognisable layout. English is shown with the Union flag.
"""
from pathlib import Path

import magick as m

W, H = 480, 320     # working size, 3:2


def _stripes(colours, vertical: bool, weights=None) -> list:
    weights = weights or [1] * len(colours)
    total = sum(weights)
    draw, pos = [], 0.0
    for colour, weight in zip(colours, weights):
        size = (W if vertical else H) * weight / total
        if vertical:
            draw += ["-fill", colour, "-draw", f"rectangle {pos:.0f},0 {pos + size:.0f},{H}"]
        else:
            draw += ["-fill", colour, "-draw", f"rectangle 0,{pos:.0f} {W},{pos + size:.0f}"]
        pos += size
    return draw


def spain() -> list:
    return _stripes(["#AA151B", "#F1BF00", "#AA151B"], False, [1, 2, 1])


def france() -> list:
    return _stripes(["#0055A4", "#FFFFFF", "#EF4135"], True)


def italy() -> list:
    return _stripes(["#009246", "#FFFFFF", "#CE2B37"], True)


def germany() -> list:
    return _stripes(["#000000", "#DD0000", "#FFCE00"], False)


def netherlands() -> list:
    return _stripes(["#AE1C28", "#FFFFFF", "#21468B"], False)


def portugal() -> list:
    x = W * 0.4
    cx, cy, r = x, H / 2, H * 0.24
    return _stripes(["#046A38", "#DA291C"], True, [2, 3]) + [
        # the armillary sphere, reduced to its golden ring and bands
        "-fill", "none", "-stroke", "#FFE000", "-strokewidth", "10",
        "-draw", f"circle {cx},{cy} {cx},{cy - r}",
        "-strokewidth", "6", "-draw", f"ellipse {cx},{cy} {r},{r * 0.35} 0,360",
        "-draw", f"line {cx - r},{cy} {cx + r},{cy}",
        # the shield: white field in a red border with five blue shields
        "-stroke", "#FFFFFF", "-strokewidth", "3", "-fill", "#DA291C",
        "-draw", f"roundrectangle {cx - r * 0.55},{cy - r * 0.62} {cx + r * 0.55},{cy + r * 0.68} 14,14",
        "-stroke", "none", "-fill", "#FFFFFF",
        "-draw", f"roundrectangle {cx - r * 0.38},{cy - r * 0.45} {cx + r * 0.38},{cy + r * 0.5} 10,10",
        "-fill", "#002D8C",
    ] + [arg for dx, dy in [(0, -0.22), (-0.2, 0.03), (0, 0.03), (0.2, 0.03), (0, 0.28)]
         for arg in ("-draw", f"rectangle {cx + (dx - 0.07) * r},{cy + (dy - 0.08) * r} "
                              f"{cx + (dx + 0.07) * r},{cy + (dy + 0.08) * r}")]


def union() -> list:
    blue, red, white = "#012169", "#C8102E", "#FFFFFF"
    d = H * 0.2          # width of the white diagonals
    return [
        "-fill", blue, "-draw", f"rectangle 0,0 {W},{H}",
        "-stroke", white, "-strokewidth", f"{d:.0f}",
        "-draw", f"line 0,0 {W},{H}", "-draw", f"line {W},0 0,{H}",
        "-stroke", red, "-strokewidth", f"{d / 3:.0f}",
        "-draw", f"line 0,0 {W},{H}", "-draw", f"line {W},0 0,{H}",
        "-stroke", "none", "-fill", white,
        "-draw", f"rectangle {W / 2 - H / 6},0 {W / 2 + H / 6},{H}",
        "-draw", f"rectangle 0,{H / 2 - H / 6} {W},{H / 2 + H / 6}",
        "-fill", red,
        "-draw", f"rectangle {W / 2 - H / 10},0 {W / 2 + H / 10},{H}",
        "-draw", f"rectangle 0,{H / 2 - H / 10} {W},{H / 2 + H / 10}",
    ]


FLAGS = {
    "SPANISH": spain,
    "ENGLISH": union,
    "FRENCH": france,
    "PORTUGUESE": portugal,
    "DEUTSCHE": germany,
    "ITALIANO": italy,
    "NEDERLANDS": netherlands,
}


def flag(draw: list) -> m.Path:
    body = m.canvas(W, H, *draw, name="flag")
    shape = m.canvas(W, H, "-fill", "white", "-draw", f"roundrectangle 0,0 {W - 1},{H - 1} 28,28", name="fshape")
    # a thin dark edge keeps white stripes visible on a white panel
    edge = m.canvas(W, H, "-fill", "none", "-stroke", "rgba(0,0,0,0.28)", "-strokewidth", "8",
                    "-draw", f"roundrectangle 4,4 {W - 5},{H - 5} 26,26", name="fedge")
    # a soft sheen across the top half, as on a small printed badge
    sheen = m.tmp("sheen")
    m.run("-size", f"{W}x{H}", "gradient:rgba(255,255,255,0.22)-rgba(255,255,255,0)", sheen)
    return m.masked(m.over(body, sheen, edge), shape, name="flagdone")


def make(assets: Path) -> list[Path]:
    made = []
    for language, draw in FLAGS.items():
        img = flag(draw())
        made.append(m.save(img, assets / "Flags" / f"{language}.png", 120, 80))
        made.append(m.save(img, assets / "MiniFlag" / f"{language}.png", 48, 32))
    return made
