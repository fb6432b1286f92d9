"""The event's poster (assets/Ranking/cartel_evento.png): the banner across the top of the event
ranking, under its title and days. A winter night in the event skin's violet, with snowflakes,
the purple spheres of the mini-games and a gold cup at each end; no words, so that the game's
own labels over it speak the player's language."""
import math
import random
from pathlib import Path

import magick as m

W, H = 2800, 300            # working size; saved at half
OUT_W, OUT_H = 1400, 150
SKY_TOP, SKY_BOTTOM = "#2A1152", "#6A3FB5"
GOLD, GOLD_DARK, GOLD_LIGHT = "#F6C343", "#B7791F", "#FFE9A8"
SPHERE, SPHERE_DARK, SPHERE_LIGHT = "#9A6BE0", "#5B2FA0", "#E4D4FF"


def sky() -> m.Path:
    out = m.tmp("sky")
    m.run("-size", f"{W}x{H}", f"gradient:{SKY_TOP}-{SKY_BOTTOM}", out)
    # soft rays from the centre, a stage light behind the labels
    rays = []
    for i in range(-6, 7):
        x = W / 2 + i * 230
        rays += ["-draw", m.polygon([(W / 2 - 40, -10), (W / 2 + 40, -10), (x + 90, H + 10), (x - 90, H + 10)])]
    light = m.blur(m.canvas(W, H, "-fill", "rgba(255,255,255,0.07)", *rays, name="rays"), 18)
    glow = m.blur(m.canvas(W, H, "-fill", "rgba(255,233,168,0.22)",
                           "-draw", f"ellipse {W / 2},{H * 0.55} {W * 0.3},{H * 0.5} 0,360", name="glow"), 60)
    return m.over(out, light, glow, name="skyall")


def snowflake(cx: float, cy: float, r: float, alpha: float) -> list:
    draw = ["-stroke", f"rgba(255,255,255,{alpha})", "-strokewidth", f"{max(2.0, r / 7):.1f}", "-fill", "none"]
    for k in range(3):
        a = math.pi / 3 * k
        dx, dy = math.cos(a) * r, math.sin(a) * r
        draw += ["-draw", f"line {cx - dx:.1f},{cy - dy:.1f} {cx + dx:.1f},{cy + dy:.1f}"]
        for s in (-1, 1):
            bx, by = cx + s * dx * 0.55, cy + s * dy * 0.55
            for t in (-1, 1):
                b = a + t * math.pi / 4
                draw += ["-draw", f"line {bx:.1f},{by:.1f} {bx + s * math.cos(b) * r * 0.3:.1f},{by + s * math.sin(b) * r * 0.3:.1f}"]
    return draw


def snow() -> m.Path:
    rnd = random.Random(2026)
    draw = []
    for _ in range(46):
        x, y = rnd.uniform(0, W), rnd.uniform(10, H - 10)
        if abs(x - W / 2) < W * 0.2:      # keep the middle calm for the labels
            continue
        draw += snowflake(x, y, rnd.uniform(10, 26), rnd.uniform(0.35, 0.8))
    dots = ["-stroke", "none", "-fill", "rgba(255,255,255,0.55)"]
    for _ in range(140):
        x, y, r = rnd.uniform(0, W), rnd.uniform(0, H), rnd.uniform(2, 5)
        dots += ["-draw", f"circle {x:.0f},{y:.0f} {x + r:.0f},{y:.0f}"]
    return m.canvas(W, H, *dots, *draw, name="snow")


def sphere(cx: float, cy: float, r: float) -> list:
    return ["-stroke", "none", "-fill", SPHERE_DARK, "-draw", f"circle {cx},{cy} {cx + r},{cy}",
            "-fill", SPHERE, "-draw", f"circle {cx - r * 0.08},{cy - r * 0.08} {cx + r * 0.8},{cy}",
            "-fill", SPHERE_LIGHT, "-draw", f"ellipse {cx - r * 0.35},{cy - r * 0.4} {r * 0.28},{r * 0.18} 0,360"]


def spheres() -> m.Path:
    draw = []
    for cx, cy, r in [(420, 200, 34), (520, 110, 22), (610, 220, 26), (2180, 215, 28), (2280, 105, 22), (2380, 205, 34),
                      (760, 70, 14), (2040, 80, 14)]:
        draw += sphere(cx, cy, r)
    shadow = m.blur(m.canvas(W, H, "-fill", "rgba(0,0,0,0.35)",
                             *[a for cx, cy, r in [(420, 212, 34), (610, 232, 26), (2180, 227, 28), (2380, 217, 34)]
                               for a in ("-draw", f"circle {cx},{cy} {cx + r},{cy}")], name="sshadow"), 8)
    return m.over(shadow, m.canvas(W, H, *draw, name="spheres"), name="spheresall")


def cup(cx: float, base: float, s: float) -> list:
    """A gold cup s tall standing on y = base."""
    top = base - s
    bowl = [(cx - 0.36 * s, top), (cx + 0.36 * s, top), (cx + 0.3 * s, top + 0.32 * s), (cx + 0.12 * s, top + 0.52 * s),
            (cx - 0.12 * s, top + 0.52 * s), (cx - 0.3 * s, top + 0.32 * s)]
    stem = [(cx - 0.06 * s, top + 0.5 * s), (cx + 0.06 * s, top + 0.5 * s), (cx + 0.09 * s, top + 0.74 * s), (cx - 0.09 * s, top + 0.74 * s)]
    return [
        "-fill", "none", "-stroke", GOLD_DARK, "-strokewidth", f"{0.07 * s:.0f}",
        "-draw", f"arc {cx - 0.52 * s},{top + 0.04 * s} {cx - 0.18 * s},{top + 0.36 * s} 90,270",
        "-draw", f"arc {cx + 0.18 * s},{top + 0.04 * s} {cx + 0.52 * s},{top + 0.36 * s} 270,450",
        "-stroke", "none", "-fill", GOLD, "-draw", m.polygon(bowl), "-draw", m.polygon(stem),
        "-fill", GOLD_DARK, "-draw", f"roundrectangle {cx - 0.26 * s},{top + 0.74 * s} {cx + 0.26 * s},{base} 8,8",
        "-fill", GOLD_LIGHT, "-draw", m.polygon([(cx - 0.26 * s, top + 0.05 * s), (cx - 0.16 * s, top + 0.05 * s),
                                                  (cx - 0.1 * s, top + 0.4 * s), (cx - 0.16 * s, top + 0.4 * s)]),
        # a star on the bowl
        "-fill", GOLD_LIGHT, "-draw", m.polygon(star(cx + 0.04 * s, top + 0.22 * s, 0.1 * s)),
    ]


def star(cx: float, cy: float, r: float) -> list:
    pts = []
    for k in range(10):
        a = -math.pi / 2 + k * math.pi / 5
        rr = r if k % 2 == 0 else r * 0.45
        pts.append((cx + math.cos(a) * rr, cy + math.sin(a) * rr))
    return pts


def cups() -> m.Path:
    shadow = m.blur(m.canvas(W, H, "-fill", "rgba(0,0,0,0.4)",
                             "-draw", f"ellipse 170,284 110,14 0,360", "-draw", f"ellipse {W - 170},284 110,14 0,360", name="cshadow"), 6)
    return m.over(shadow, m.canvas(W, H, *cup(170, 280, 240), *cup(W - 170, 280, 240), name="cups"), name="cupsall")


def poster() -> m.Path:
    body = m.over(sky(), snow(), spheres(), cups(), name="posterbody")
    shape = m.canvas(W, H, "-fill", "white", "-draw", f"roundrectangle 0,0 {W - 1},{H - 1} 44,44", name="pshape")
    edge = m.canvas(W, H, "-fill", "none", "-stroke", m.rgba(GOLD, 0.9), "-strokewidth", "8",
                    "-draw", f"roundrectangle 5,5 {W - 6},{H - 6} 40,40", name="pedge")
    return m.masked(m.over(body, edge), shape, name="poster")


def make(assets: Path) -> list[Path]:
    return [m.save(poster(), assets / "Ranking" / "cartel_evento.png", OUT_W, OUT_H)]


if __name__ == "__main__":
    import sys
    print(make(Path(sys.argv[1]) if len(sys.argv) > 1 else Path(__file__).resolve().parents[2] / "assets"))
