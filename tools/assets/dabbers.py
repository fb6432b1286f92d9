"""Dabbers (assets/Marcadores/<name>.png): the translucent ink mark laid over a marked number.

A card cell shows the equipped dabber over its number, so every mark is see-through enough
for the number to stay readable beneath it. Names follow the shop's rule: three digits (the
price in thousands of coins), "_", then the display name.
"""
import math
import random
from pathlib import Path

import magick as m

S = 512
C = S / 2
SIZE = 128
INK = 0.58          # body opacity: the number under the mark must stay readable
RIM = 0.85


def _ink(shape: m.Path, colour: str, rim_width: float = 18) -> m.Path:
    """Colours a white shape as dabber ink: a see-through body with a denser rim, where real
    dabber ink pools at the edge of the sponge."""
    body = m.tmp("body")
    m.run(shape, "-fill", colour, "-colorize", "100", "-channel", "A", "-evaluate", "multiply",
          str(INK), "+channel", body)
    rim = m.tmp("rim")
    # the rim is the shape minus a shrunk copy of itself
    m.run(shape, "-alpha", "extract", "-morphology", "EdgeIn", f"Disk:{rim_width / 2:.0f}",
          "-blur", "0x2", "(", "-size", f"{S}x{S}", f"xc:{m.mix(colour, '#000000', 0.18)}", ")",
          "+swap", "-alpha", "off", "-compose", "CopyOpacity", "-composite",
          "-channel", "A", "-evaluate", "multiply", str(RIM), "+channel", rim)
    speckle = m.tmp("speckle")
    # a little sponge texture, from a fixed seed so the picture is the same on every run
    m.run("-size", f"{S}x{S}", "-seed", "7", "xc:", "+noise", "Random", "-colorspace", "gray",
          "-blur", "0x3", "-contrast-stretch", "0", "-level", "60%,100%",
          "(", "-size", f"{S}x{S}", "xc:white", ")", "+swap", "-alpha", "off",
          "-compose", "CopyOpacity", "-composite", "-channel", "A", "-evaluate", "multiply", "0.25",
          "+channel", speckle)
    textured = m.masked(m.over(body, speckle), shape)
    return m.over(textured, rim, name="ink")


def _shape(*draw) -> m.Path:
    return m.canvas(S, S, "-fill", "white", "-stroke", "none", *draw, name="shape")


def dot() -> m.Path:
    return _shape("-draw", f"circle {C},{C} {C},{C - 0.43 * S}")


def star(points: int = 5, outer: float = 0.46, inner: float = 0.2) -> m.Path:
    pts = []
    for i in range(points * 2):
        r = (outer if i % 2 == 0 else inner) * S
        a = -math.pi / 2 + i * math.pi / points
        pts.append((C + r * math.cos(a), C + 0.03 * S + r * math.sin(a)))
    return m.blur(_shape("-draw", m.polygon(pts)), 2)


def heart() -> m.Path:
    pts = []
    for i in range(200):
        t = 2 * math.pi * i / 200
        x = 16 * math.sin(t) ** 3
        y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
        pts.append((C + x * 0.0265 * S, C + 0.02 * S - y * 0.0265 * S))
    return _shape("-draw", m.polygon(pts))


def ring() -> m.Path:
    outer = _shape("-draw", f"circle {C},{C} {C},{C - 0.44 * S}")
    hole = _shape("-draw", f"circle {C},{C} {C},{C - 0.27 * S}")
    return m.cut(outer, hole)


def diamond() -> m.Path:
    return m.blur(_shape("-draw", m.polygon([(C, 0.05 * S), (0.9 * S, C), (C, 0.95 * S), (0.1 * S, C)])), 2)


def splat() -> m.Path:
    """An ink splash: a blob with droplets, merged into one outline by blurring and cutting."""
    rnd = random.Random(11)
    draw = ["-draw", f"circle {C},{C} {C},{C - 0.3 * S}"]
    for i in range(9):
        a = 2 * math.pi * i / 9 + rnd.uniform(-0.2, 0.2)
        d = rnd.uniform(0.27, 0.33) * S
        r = rnd.uniform(0.06, 0.09) * S
        x, y = C + d * math.cos(a), C + d * math.sin(a)
        draw += ["-draw", f"circle {x:.0f},{y:.0f} {x:.0f},{y - r:.0f}"]
        # a detached droplet beyond some of the arms
        if i % 3 == 0:
            d2, r2 = d + r + 0.04 * S, 0.03 * S
            x2, y2 = C + d2 * math.cos(a), C + d2 * math.sin(a)
            draw += ["-draw", f"circle {x2:.0f},{y2:.0f} {x2:.0f},{y2 - r2:.0f}"]
    raw = m.canvas(S, S, "-fill", "white", *draw, name="blobs")
    out = m.tmp("splat")
    m.run(raw, "-alpha", "extract", "-blur", "0x14", "-threshold", "45%", "-blur", "0x1.5",
          "(", "-size", f"{S}x{S}", "xc:white", ")", "+swap", "-alpha", "off",
          "-compose", "CopyOpacity", "-composite", out)
    return out


def flower(petals: int = 6) -> m.Path:
    draw = ["-draw", f"circle {C},{C} {C},{C - 0.2 * S}"]
    for i in range(petals):
        a = -math.pi / 2 + 2 * math.pi * i / petals
        x, y = C + 0.25 * S * math.cos(a), C + 0.25 * S * math.sin(a)
        draw += ["-draw", f"circle {x:.0f},{y:.0f} {x:.0f},{y - 0.19 * S:.0f}"]
    return _shape(*draw)


def rainbow_dot() -> m.Path:
    """A dot shaded through the rainbow: the one mark that is not a single ink."""
    shape = dot()
    strip = m.tmp("strip")
    m.run("xc:#E53935", "xc:#FB8C00", "xc:#FDD835", "xc:#43A047", "xc:#1E88E5", "xc:#8E24AA",
          "+append", "-resize", "256x1!", strip)
    grad = m.tmp("rainbow")
    m.run("-size", f"{S}x{S}", "-define", "gradient:angle=135", "gradient:black-white", strip, "-clut", grad)
    body = m.tmp("rbody")
    m.run(grad, "-alpha", "set", "-channel", "A", "-evaluate", "set", f"{INK * 100:.0f}%", "+channel", body)
    rim = m.canvas(S, S, "-fill", "none", "-stroke", "rgba(60,30,90,0.6)", "-strokewidth", 16,
                   "-draw", f"circle {C},{C} {C},{C - 0.43 * S + 8}", name="rrim")
    return m.over(m.masked(body, shape), rim, name="rainbowdot")


DABBERS = {
    "000_RED DOT": lambda: _ink(dot(), "#E53935"),
    "001_BLUE STAR": lambda: _ink(star(), "#1E63D6"),
    "001_PINK HEART": lambda: _ink(heart(), "#E8348B"),
    "002_GREEN RING": lambda: _ink(ring(), "#1E9E45", 14),
    "002_ORANGE SPLAT": lambda: _ink(splat(), "#F57C00"),
    "003_PURPLE DIAMOND": lambda: _ink(diamond(), "#8E3FD6"),
    "003_YELLOW FLOWER": lambda: _ink(flower(), "#E6B800"),
    "004_RAINBOW DOT": rainbow_dot,
}


def make(assets: Path) -> list[Path]:
    return [m.save(draw(), assets / "Marcadores" / f"{name}.png", SIZE) for name, draw in DABBERS.items()]
