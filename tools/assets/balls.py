"""Ball sprites (assets/bola<Colour><style>.png) and ball designs (assets/Bolas/<design>.png).

The game dresses every ball it shows with a sprite named colour base + style suffix
("bolaAzul", "bolaAzul4") and writes the number over the sprite's centre in a colour that
depends on the design's style (first three digits of the design's name). Sprites therefore
carry no number: they are a glossy sphere with a plain disc where the number goes, and each
style's disc is light or dark to suit the number colour that style gets.

Ball designs are the pictures the shop lists and the set-up panel previews; their names are
the identifiers the game equips (three-digit style and price, "_", a name with a colour word).
"""
from functools import lru_cache
from pathlib import Path

import magick as m

S = 512            # working size; sprites are scaled down to SPRITE
SPRITE = 128
C = S / 2
R = 244            # ball radius at working size

FONT = None        # set by make(): path of the bold font used for the preview numbers

# Sprite base -> base colour. The colours are the number colours the game uses for them.
COLOURS = {
    "bolaVerde": "#00A21F",
    "bolaRoja": "#CE3A3A",
    "bolaMorada": "#B342F6",
    "bolaAzul": "#4E42F6",
    "bolaAmarilla": "#F7BA37",
}

# Styles below 3 share the unsuffixed sprites; 3..6 each have their own set.
SUFFIXES = ["", "3", "4", "5", "6"]

# Style 6 is the black-and-white family; each colour slot is one of its shades.
# (ball colour, disc colour, disc ring colour)
MONO = {
    "bolaAzul": ("#15151A", "#FFFFFF", "#9A9AA8"),      # ABSOLUTE BLACK: black ball, white disc
    "bolaRoja": ("#56565E", "#F2F2F4", "#2A2A30"),      # MID BLACK: graphite ball, light disc
    "bolaMorada": ("#101014", "#222228", "#C8C8D0"),    # ALL BLACK: black ball, black disc
    "bolaVerde": ("#F4F4F6", "#18181C", "#9A9AA8"),     # ABSOLUTE WHITE: white ball, black disc
    "bolaAmarilla": ("#D8DADF", "#45474F", "#FFFFFF"),  # ALL WHITE: silver ball, slate disc
}


# The yellow slot's own number colour (#F7BA37) all but vanishes on white, so wherever the
# yellow ball keeps its yellow number (every style but 1, 4 and 6) its disc is a deep ink
# blue with a white ring instead of the white disc of the other colours.
YELLOW_DISC = "#2B2F5C"


def disc_colour(base: str, suffix: str) -> str:
    """The colour of the disc under the number, used to check that numbers stay readable."""
    if suffix == "4":
        return m.mix(COLOURS[base], "#000000", 0.45)
    if suffix == "6":
        return MONO[base][1]
    if base == "bolaAmarilla":
        return YELLOW_DISC
    return "#FFFFFF"


def _disc_ring(base: str, suffix: str) -> str:
    if base == "bolaAmarilla" and suffix in ("", "3", "5"):
        return "#FFFFFF"
    return m.mix(COLOURS[base], "#000000", 0.25)


# ---------------------------------------------------------------- the dresser's rules

def dress(design: str, digit: str):
    """(sprite name, number colour or None) exactly as the game dresses a ball."""
    head = design[:3]
    s = int(head) if head.isdigit() else 0
    suffix = "" if s < 3 else str(s)
    multi = [("50", "bolaVerde", "#000000", "#00A21F"), ("49", "bolaRoja", "#000000", "#CE3A3A"),
             ("38", "bolaMorada", "#FFFFFF", "#B342F6"), ("27", "bolaAzul", "#FFFFFF", "#4E42F6")]
    single = [(("BLUE", "ABSOLUTE BLACK"), "bolaAzul", "#000000", "#4E42F6"),
              (("RED", "MID BLACK"), "bolaRoja", "#000000", "#CE3A3A"),
              (("PURPLE", "ALL BLACK"), "bolaMorada", "#FFFFFF", "#B342F6"),
              (("GREEN", "ABSOLUTE WHITE"), "bolaVerde", "#FFFFFF", "#00A21F"),
              (("YELLOW", "ALL WHITE"), "bolaAmarilla", "#FFFFFF", "#F7BA37")]
    base = colour = None
    if "MULTI" in design:
        base, c6, other = "bolaAmarilla", "#FFFFFF", "#F7BA37"
        for digits, b, six, rest in multi:
            if digit in digits:
                base, c6, other = b, six, rest
        colour = c6 if s == 6 else other
    else:
        for words, b, six, rest in single:
            if any(w in design for w in words):
                base, colour = b, (six if s == 6 else rest)
                break
    if s == 4:
        colour = "#FFFFFF"
    elif s == 1:
        colour = "#000000"
    return (base + suffix if base else None), colour


# ---------------------------------------------------------------- drawing

@lru_cache(maxsize=None)
def _circle_mask(radius: float = R) -> m.Path:
    return m.canvas(S, S, "-fill", "white", "-draw", f"circle {C},{C} {C},{C - radius}", name="mask")


@lru_cache(maxsize=None)
def _shading(low: float = 0.42) -> m.Path:
    """Grey light map: bright up and to the left, falling off towards the far edge."""
    out = m.tmp("shade")
    big = 2 * S
    lx, ly = 0.38 * S, 0.32 * S
    m.run("-size", f"{big}x{big}", "radial-gradient:white-black",
          "-crop", f"{S}x{S}+{int(big / 2 - lx)}+{int(big / 2 - ly)}", "+repage",
          "-sigmoidal-contrast", "3,40%", "+level", f"{int(low * 100)}%,100%", out)
    return out


def _shade(albedo: m.Path, low: float = 0.42) -> m.Path:
    out = m.tmp("shaded")
    m.run(albedo, "(", _shading(low), ")", "-compose", "multiply", "-composite", out)
    return out


@lru_cache(maxsize=None)
def _gloss(strength: float = 0.75) -> m.Path:
    """The clear-coat highlight: a soft bright crescent up and to the left."""
    spot = m.canvas(S, S, "-fill", f"rgba(255,255,255,{strength})",
                    "-draw", f"ellipse {0.36 * S},{0.22 * S} {0.2 * S},{0.1 * S} 0,360", name="spot")
    spot = m.blur(spot, 14)
    pin = m.canvas(S, S, "-fill", "rgba(255,255,255,0.9)",
                   "-draw", f"ellipse {0.31 * S},{0.19 * S} {0.06 * S},{0.035 * S} 0,360", name="pin")
    bounce = m.canvas(S, S, "-fill", "rgba(255,255,255,0.14)",
                      "-draw", f"ellipse {0.62 * S},{0.84 * S} {0.22 * S},{0.07 * S} 0,360", name="bounce")
    return m.over(spot, m.blur(pin, 5), m.blur(bounce, 16), name="gloss")


def _disc(fill: str, ring: str, radius: float = 0.5 * R, ring_width: float = 10) -> m.Path:
    """The number's disc, seated in a soft shadow so it reads as printed on the ball."""
    shadow = m.canvas(S, S, "-fill", "rgba(0,0,0,0.35)",
                      "-draw", f"circle {C + 5},{C + 8} {C + 5},{C + 8 - radius - 4}", name="dshadow")
    disc = m.canvas(S, S, "-fill", fill, "-stroke", ring, "-strokewidth", ring_width,
                    "-draw", f"circle {C},{C} {C},{C - radius}", name="disc")
    return m.over(m.blur(shadow, 9), disc, name="discs")


def _outline(colour: str, alpha: float = 0.55) -> m.Path:
    return m.canvas(S, S, "-fill", "none", "-stroke", m.rgba(colour, alpha), "-strokewidth", 6,
                    "-draw", f"circle {C},{C} {C},{C - R + 3}", name="outline")


def _flat(colour: str) -> m.Path:
    return m.canvas(S, S, "-fill", colour, "-draw", f"rectangle 0,0 {S},{S}", name="flat")


def _finish(body: m.Path, *top: m.Path) -> m.Path:
    return m.masked(m.over(body, *top), _circle_mask(), name="ball")


def classic(base: str) -> m.Path:
    colour = COLOURS[base]
    body = _shade(_flat(m.mix(colour, "#FFFFFF", 0.12)))
    return _finish(body, _disc(disc_colour(base, ""), _disc_ring(base, "")), _gloss(),
                   _outline(m.mix(colour, "#000000", 0.5)))


def striped(base: str) -> m.Path:
    """Pool-ball look: an ivory ball with a wide band of colour and the disc on the band."""
    colour = COLOURS[base]
    band = m.canvas(S, S, "-fill", "#FBF8F0", "-draw", f"rectangle 0,0 {S},{S}",
                    "-fill", colour, "-draw", f"rectangle 0,{0.22 * S} {S},{0.78 * S}", name="band")
    body = _shade(band, 0.5)
    return _finish(body, _disc(disc_colour(base, "3"), _disc_ring(base, "3"), ring_width=8), _gloss(),
                   _outline("#404040", 0.35))


def deep(base: str) -> m.Path:
    """Dark jewel look for white numbers: a deep sphere and a darker disc ringed in white."""
    colour = COLOURS[base]
    body = _shade(_flat(m.mix(colour, "#000000", 0.15)), 0.3)
    return _finish(body, _disc(disc_colour(base, "4"), "#FFFFFF", ring_width=12),
                   _gloss(0.65), _outline(m.mix(colour, "#000000", 0.6)))


def flat(base: str) -> m.Path:
    """Flat modern look: no sphere shading, a white inner ring and a white disc."""
    colour = COLOURS[base]
    body = _flat(colour)
    ring = m.canvas(S, S, "-fill", "none", "-stroke", "rgba(255,255,255,0.9)", "-strokewidth", 16,
                    "-draw", f"circle {C},{C} {C},{C - 0.8 * R}", name="ring")
    shine = m.canvas(S, S, "-fill", "rgba(255,255,255,0.18)",
                     "-draw", f"circle {C - 0.7 * R},{C - 0.7 * R} {C - 0.7 * R},{C - 0.7 * R - 1.45 * R}",
                     name="shine")
    disc = m.canvas(S, S, "-fill", disc_colour(base, "5"), "-stroke", _disc_ring(base, "5"), "-strokewidth", 8,
                    "-draw", f"circle {C},{C} {C},{C - 0.5 * R}", name="fdisc")
    return _finish(body, shine, ring, disc, _outline(m.mix(colour, "#000000", 0.4), 0.6))


def mono(base: str) -> m.Path:
    ball, disc, ring = MONO[base]
    light = m.luminance(ball) > 0.5
    body = _shade(_flat(ball), 0.62 if light else 0.35)
    return _finish(body, _disc(disc, ring, ring_width=10), _gloss(0.55 if light else 0.8),
                   _outline("#000000", 0.35 if light else 0.6))


def sprite(base: str, suffix: str) -> m.Path:
    if suffix == "":
        return classic(base)
    if suffix == "3":
        return striped(base)
    if suffix == "4":
        return deep(base)
    if suffix == "5":
        return flat(base)
    if suffix == "6":
        return mono(base)
    raise ValueError(suffix)


# ---------------------------------------------------------------- designs

# Name -> numbers shown on its shop picture. The first three digits are the style and, for the
# shop, the price in thousands of coins; the rest is the display name and must hold the colour
# word the dresser looks for. No style-6 MULTI design: the dresser would then write white numbers
# on the black-disc "ABSOLUTE WHITE" slot and black on the black-disc "ABSOLUTE BLACK" opposite.
DESIGNS = {
    "000_MULTI": ["5", "19", "72"],
    "001_RED": ["14"],
    "002_BLUE": ["27"],
    "002_GREEN": ["50"],
    "003_MULTI STRIPES": ["10", "34", "61"],
    "004_PURPLE": ["38"],
    "004_MULTI NEON": ["45", "83", "27"],
    "005_YELLOW": ["16"],
    "005_MULTI FLAT": ["20", "9", "77"],
    "006_ABSOLUTE BLACK": ["8"],
    "006_ALL WHITE": ["66"],
    "006_MID BLACK": ["42"],
}


def _numbered(ball_png: m.Path, number: str, colour: str, size: int) -> m.Path:
    out = m.tmp("numbered")
    points = size * (0.34 if len(number) == 2 else 0.4)
    m.run(ball_png, "-resize", f"{size}x{size}", "-font", FONT, "-pointsize", f"{points:.0f}",
          "-fill", colour, "-gravity", "center", "-annotate", f"+0+{size * 0.01:.0f}", number, out)
    return out


def design_picture(design: str, sprites: dict) -> m.Path:
    numbers = DESIGNS[design]
    W = 384
    balls = []
    for number in numbers:
        name, colour = dress(design, number[-1])
        balls.append((sprites[name], number, colour or "#000000"))
    if len(balls) == 1:
        src, number, colour = balls[0]
        ball = _numbered(src, number, colour, 320)
        return m.over(m.canvas(W, W, name="bg"), _placed(ball, 32, 32), name="design")
    # three balls: two behind, one in front
    size = 220
    places = [(8, 20), (156, 20), (82, 150)]
    layers = [_placed(_numbered(src, number, colour, size), x, y)
              for (src, number, colour), (x, y) in zip(balls, places)]
    return m.over(m.canvas(W, W, name="bg"), *layers, name="design")


def _placed(img: m.Path, x: int, y: int, w: int = 384) -> m.Path:
    out = m.tmp("placed")
    m.run("-size", f"{w}x{w}", "xc:none", img, "-geometry", f"+{x}+{y}", "-compose", "over",
          "-composite", out)
    return out


def check_readable() -> list[str]:
    """Every design must put its numbers on a disc they contrast with."""
    problems = []
    for design in DESIGNS:
        for digit in "0123456789":
            name, colour = dress(design, digit)
            if name is None:
                problems.append(f"{design}: no sprite for digit {digit}")
                continue
            base = name.rstrip("0123456789")
            suffix = name[len(base):]
            if suffix not in SUFFIXES:
                problems.append(f"{design}: sprite {name} is not made")
                continue
            if colour is not None and m.contrast(colour, disc_colour(base, suffix)) < 2.2:
                problems.append(f"{design}: number {colour} on {name} is hard to read")
    return problems


def make(assets: Path, font: Path) -> list[Path]:
    global FONT
    FONT = str(font)
    problems = check_readable()
    if problems:
        raise SystemExit("\n".join(problems))
    made, work = [], {}
    for base in COLOURS:
        for suffix in SUFFIXES:
            work[base + suffix] = sprite(base, suffix)
            made.append(m.save(work[base + suffix], assets / f"{base}{suffix}.png", SPRITE))
    for design in DESIGNS:
        made.append(m.save(design_picture(design, work), assets / "Bolas" / f"{design}.png", 192))
    return made
