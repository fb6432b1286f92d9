"""Shop skins without a generator of their own: ball boards under Tableros/ and card designs under
Cartones/. A name starts with its price in units of the tab's multiplier (three digits), then "_"
and the display name's text key.

A board is the plate the ball board is drawn on: a colour plate with a motif and the faint 9 x 5
grid of number cells. A card design is a bingo card's frame colour and header, with a motif in the
header and cells of the design's paper colour.
"""
from pathlib import Path

import magick

W, H = 320, 200
K = 4  # drawn large, scaled down for smooth edges

# name, plate colour, edge colour, motif, motif colour
BOARDS = [
    ("000_CLASSIC", "#2E3A8C", "#FFC531", "none", "#FFFFFF"),
    ("001_FOREST", "#1F6B3A", "#A8E063", "leaves", "#A8E063"),
    ("002_OCEAN", "#0E5E8C", "#7FE0FF", "waves", "#7FE0FF"),
    ("003_CHERRY", "#8C1F3A", "#FF9EB5", "dots", "#FF9EB5"),
    ("004_SUNSET", "#C2571A", "#FFD36B", "rays", "#FFD36B"),
    ("005_NIGHT SKY", "#141A3A", "#C9D3FF", "stars", "#FFFFFF"),
    ("006_GOLD", "#8A6A12", "#FFE27A", "diamonds", "#FFE27A"),
    ("008_RAINBOW", "#5B2A9E", "#FFFFFF", "rainbow", "#FFFFFF"),
]

# name, frame colour, paper colour, motif, motif colour
CARDS = [
    ("000_CLASSIC", "#7A2FE0", "#FFF6E0", "none", "#FFFFFF"),
    ("001_STARS", "#1E4FC2", "#EAF1FF", "stars", "#FFD84A"),
    ("002_HEARTS", "#D6336C", "#FFECF2", "hearts", "#FFFFFF"),
    ("003_DOTS", "#1F9E6B", "#E9FFF4", "dots", "#FFFFFF"),
    ("004_STRIPES", "#E0701F", "#FFF3E6", "stripes", "#FFFFFF"),
    ("005_CHECKS", "#2B2F45", "#F2F2F7", "checks", "#FFFFFF"),
    ("006_WAVES", "#0E8C9E", "#E6FBFF", "waves", "#FFFFFF"),
    ("008_CONFETTI", "#8A3FF2", "#FFFBEA", "confetti", "#FFC531"),
]

CONFETTI = ["#FF5C8A", "#FFC531", "#3FD37A", "#3E6BF2", "#FFFFFF"]


def _star(cx: float, cy: float, r: float) -> str:
    import math
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        rr = r if i % 2 == 0 else r * 0.45
        pts.append(f"{cx + rr * math.cos(a):.0f},{cy + rr * math.sin(a):.0f}")
    return "polygon " + " ".join(pts)


def _heart(cx: float, cy: float, r: float) -> list[str]:
    return [f"circle {cx - r * 0.5:.0f},{cy - r * 0.2:.0f} {cx - r * 0.5:.0f},{cy - r * 0.7:.0f}",
            f"circle {cx + r * 0.5:.0f},{cy - r * 0.2:.0f} {cx + r * 0.5:.0f},{cy - r * 0.7:.0f}",
            f"polygon {cx - r:.0f},{cy:.0f} {cx + r:.0f},{cy:.0f} {cx:.0f},{cy + r * 1.1:.0f}"]


def _motif(kind: str, colour: str, x0: int, y0: int, x1: int, y1: int, alpha: str) -> list[str]:
    """Drawing options for a motif spread over the box (x0, y0)-(x1, y1)."""
    w, h = x1 - x0, y1 - y0
    fill = colour + alpha
    draw: list[str] = ["-fill", fill, "-stroke", "none"]
    if kind == "none":
        return []
    if kind in ("dots", "stars", "hearts", "diamonds", "leaves"):
        step = max(h // 3, 48 * K // 4)
        r = step * 0.28
        for j, y in enumerate(range(y0 + step // 2, y1, step)):
            for x in range(x0 + step // 2 + (step // 2 if j % 2 else 0), x1, step):
                if kind == "dots":
                    draw += ["-draw", f"circle {x},{y} {x + r:.0f},{y}"]
                elif kind == "stars":
                    draw += ["-draw", _star(x, y, r * 1.3)]
                elif kind == "hearts":
                    for d in _heart(x, y, r):
                        draw += ["-draw", d]
                elif kind == "diamonds":
                    draw += ["-draw", f"polygon {x},{y - r:.0f} {x + r * 0.7:.0f},{y} {x},{y + r:.0f} {x - r * 0.7:.0f},{y}"]
                else:
                    draw += ["-draw", f"ellipse {x},{y} {r * 1.2:.0f},{r * 0.5:.0f} 0,360"]
        return draw
    if kind == "waves":
        import math
        draw = ["-fill", "none", "-stroke", fill, "-strokewidth", str(4 * K)]
        gap = max(min(34 * K, h // 2), 14 * K)
        amp = min(8 * K, gap // 3)
        for y in range(y0 + gap // 2, y1, gap):
            pts = " ".join(f"{x},{y + amp * math.sin(x / (16 * K)):.0f}" for x in range(x0, x1 + 4 * K, 4 * K))
            draw += ["-draw", f"polyline {pts}"]
        return draw
    if kind == "stripes":
        draw = ["-fill", "none", "-stroke", fill, "-strokewidth", str(9 * K)]
        for x in range(x0 - h, x1, 30 * K):
            draw += ["-draw", f"line {x},{y1} {x + h},{y0}"]
        return draw
    if kind == "checks":
        s = 20 * K
        for j, y in enumerate(range(y0, y1, s)):
            for i, x in enumerate(range(x0, x1, s)):
                if (i + j) % 2 == 0:
                    draw += ["-draw", f"rectangle {x},{y} {min(x + s, x1)},{min(y + s, y1)}"]
        return draw
    if kind == "rays":
        cx, cy = (x0 + x1) // 2, y1
        draw += []
        import math
        for i in range(9):
            a0 = math.pi + i * math.pi / 9
            a1 = a0 + math.pi / 18
            rr = w
            draw += ["-draw", f"polygon {cx},{cy} {cx + rr * math.cos(a0):.0f},{cy + rr * math.sin(a0):.0f} {cx + rr * math.cos(a1):.0f},{cy + rr * math.sin(a1):.0f}"]
        return draw
    if kind == "rainbow":
        bands = ["#FF5C5C", "#FF9F40", "#FFD84A", "#3FD37A", "#3EA6F2", "#8A3FF2"]
        band = h // len(bands)
        for i, c in enumerate(bands):
            draw += ["-fill", c + "C0", "-draw", f"rectangle {x0},{y0 + i * band} {x1},{y0 + (i + 1) * band}"]
        return draw
    if kind == "confetti":
        import random
        rnd = random.Random(8)
        for _ in range(38):
            x, y = rnd.randint(x0, x1), rnd.randint(y0, y1)
            c = CONFETTI[rnd.randrange(len(CONFETTI))]
            draw += ["-fill", c, "-draw", f"rectangle {x},{y} {x + 9 * K},{y + 4 * K}"]
        return draw
    raise ValueError(kind)


def _board(plate: str, edge: str, motif: str, colour: str) -> Path:
    w, h = W * K, H * K
    m = 6 * K
    cells = []
    cw, ch = (w - 2 * m - 40 * K) / 9, (h - 2 * m - 40 * K) / 5
    for row in range(5):
        for col in range(9):
            x = m + 20 * K + col * cw + cw / 2
            y = m + 20 * K + row * ch + ch / 2
            r = min(cw, ch) * 0.36
            cells += ["-draw", f"circle {x:.0f},{y:.0f} {x + r:.0f},{y:.0f}"]
    base = magick.canvas(w, h, "-fill", plate, "-stroke", "none", "-draw", f"roundrectangle {m},{m} {w - m},{h - m} {26 * K},{26 * K}", name="plate")
    layers = []
    if motif != "none":
        layers.append(magick.masked(magick.canvas(w, h, *_motif(motif, colour, m, m, w - m, h - m, "55"), name="motif"), base))
    layers.append(magick.canvas(
        w, h,
        "-fill", "#FFFFFF38", "-stroke", "none", *cells,
        "-fill", "none", "-stroke", edge, "-strokewidth", str(5 * K),
        "-draw", f"roundrectangle {m + 3 * K},{m + 3 * K} {w - m - 3 * K},{h - m - 3 * K} {24 * K},{24 * K}",
        name="cells"))
    return magick.over(base, *layers, name="board")


def _card(frame: str, paper: str, motif: str, colour: str) -> Path:
    w, h = W * K, H * K
    m = 6 * K
    header = 46 * K
    cells = []
    gx0, gy0 = m + 14 * K, m + header + 6 * K
    gx1, gy1 = w - m - 14 * K, h - m - 14 * K
    cw, ch = (gx1 - gx0) / 9, (gy1 - gy0) / 3
    for row in range(3):
        for col in range(9):
            x, y = gx0 + col * cw, gy0 + row * ch
            cells += ["-draw", f"roundrectangle {x + 3 * K:.0f},{y + 3 * K:.0f} {x + cw - 3 * K:.0f},{y + ch - 3 * K:.0f} {6 * K},{6 * K}"]
    base = magick.canvas(w, h, "-fill", frame, "-stroke", "none", "-draw", f"roundrectangle {m},{m} {w - m},{h - m} {22 * K},{22 * K}", name="frame")
    band = magick.canvas(w, h, "-fill", "#FFFFFF", "-draw", f"rectangle {m + 14 * K},{m + 6 * K} {w - m - 14 * K},{m + header - 2 * K}", name="band")
    layers = []
    if motif != "none":
        layers.append(magick.masked(magick.masked(magick.canvas(w, h, *_motif(motif, colour, m + 14 * K, m + 6 * K, w - m - 14 * K, m + header - 2 * K, "D0"), name="motif"), band), base))
    layers.append(magick.canvas(
        w, h,
        "-fill", paper, "-stroke", "none", *cells,
        "-fill", "none", "-stroke", magick.mix(frame, "#000000", 0.35), "-strokewidth", str(3 * K),
        "-draw", f"roundrectangle {m + 2 * K},{m + 2 * K} {w - m - 2 * K},{h - m - 2 * K} {20 * K},{20 * K}",
        name="cells"))
    return magick.over(base, *layers, name="card")


def make(out: Path) -> list[Path]:
    made = []
    for name, plate, edge, motif, colour in BOARDS:
        made.append(magick.save(_board(plate, edge, motif, colour), out / "Tableros" / f"{name}.png", W, H))
    for name, frame, paper, motif, colour in CARDS:
        made.append(magick.save(_card(frame, paper, motif, colour), out / "Cartones" / f"{name}.png", W, H))
    return made
