"""Interface pictures (assets/UI/) and the board and claim sprites the game names directly.

Panels, buttons and icons are white or near-white so the engine can tint them; coloured
pictures (coin, gem, star, tick) keep their own colours. Top-level sprites named by the game:
mission_reward_bg_yellow / mission_reward_bg_gray (board cell backgrounds, 90 and 75 balls),
pelvorin_transparente (the free centre ball of a 75-ball claim) and transparente (an empty
sprite for the cells outside a pattern).
"""
import math
from pathlib import Path

import magick as m

S = 512
C = S / 2
ICON = 96
WHITE = "#FFFFFF"


def _white(*draw, name: str = "icon") -> m.Path:
    return m.canvas(S, S, "-fill", WHITE, "-stroke", "none", *draw, name=name)


ROUND = "stroke-linecap round stroke-linejoin round "


def _stroke(width: float, *draw) -> list:
    """Round-ended white strokes; draw holds "-draw", primitive pairs."""
    args = ["-fill", "none", "-stroke", WHITE, "-strokewidth", f"{width:.0f}"]
    for i in range(0, len(draw), 2):
        args += [draw[i], ROUND + draw[i + 1]]
    return args


def _arrow_head(x: float, y: float, angle: float, size: float) -> str:
    """A filled triangle pointing along angle (radians) with its tip at x, y."""
    back = angle + math.pi
    pts = [(x, y),
           (x + size * math.cos(back + 0.55), y + size * math.sin(back + 0.55)),
           (x + size * math.cos(back - 0.55), y + size * math.sin(back - 0.55))]
    return m.polygon(pts)


# ---------------------------------------------------------------- icons (white, tintable)

def icon_close():
    return _white(*_stroke(70, "-draw", f"line {0.27 * S},{0.27 * S} {0.73 * S},{0.73 * S}",
                           "-draw", f"line {0.73 * S},{0.27 * S} {0.27 * S},{0.73 * S}"))


def icon_play():
    return m.blur(_white("-draw", m.polygon([(0.3 * S, 0.2 * S), (0.82 * S, C), (0.3 * S, 0.8 * S)])), 1.5)


def icon_pause():
    return _white("-draw", f"roundrectangle {0.25 * S},{0.2 * S} {0.43 * S},{0.8 * S} 20,20",
                  "-draw", f"roundrectangle {0.57 * S},{0.2 * S} {0.75 * S},{0.8 * S} 20,20")


def icon_next():
    """One ball now: play triangle against a bar."""
    return _white("-draw", m.polygon([(0.2 * S, 0.22 * S), (0.64 * S, C), (0.2 * S, 0.78 * S)]),
                  "-draw", f"roundrectangle {0.66 * S},{0.22 * S} {0.8 * S},{0.78 * S} 18,18")


def _circular_arrow(start_deg: float, end_deg: float, r: float = 0.3 * S, width: float = 56):
    arc = _stroke(width, "-draw", f"arc {C - r},{C - r} {C + r},{C + r} {start_deg},{end_deg}")
    tip_angle = math.radians(end_deg)
    # the head sits at the arc's end and points along the clockwise tangent
    hx, hy = C + r * math.cos(tip_angle), C + r * math.sin(tip_angle)
    tangent = tip_angle + math.pi / 2
    tip = (hx + 0.09 * S * math.cos(tangent), hy + 0.09 * S * math.sin(tangent))
    return arc + ["-stroke", "none", "-fill", WHITE, "-draw", _arrow_head(*tip, tangent, 0.2 * S)]


def icon_replay():
    """Replay every ball: a circular arrow around a small play mark."""
    return _white(*_circular_arrow(-60, 230),
                  "-stroke", "none", "-fill", WHITE,
                  "-draw", m.polygon([(0.44 * S, 0.38 * S), (0.62 * S, C), (0.44 * S, 0.62 * S)]))


def icon_repeat_last():
    """Say the last ball again: a speaker with sound waves."""
    return _white("-draw", m.polygon([(0.14 * S, 0.38 * S), (0.3 * S, 0.38 * S), (0.5 * S, 0.2 * S),
                                      (0.5 * S, 0.8 * S), (0.3 * S, 0.62 * S), (0.14 * S, 0.62 * S)]),
                  *_stroke(36, "-draw", f"arc {0.38 * S},{0.34 * S} {0.7 * S},{0.66 * S} -50,50",
                           "-draw", f"arc {0.34 * S},{0.2 * S} {0.86 * S},{0.8 * S} -50,50"))


def icon_new_round():
    """New round: a refresh arrow."""
    return _white(*_circular_arrow(-30, 280))


def icon_back():
    return _white(*_stroke(64, "-draw", f"line {0.3 * S},{C} {0.8 * S},{C}"),
                  "-stroke", "none", "-fill", WHITE,
                  "-draw", m.polygon([(0.12 * S, C), (0.46 * S, 0.2 * S), (0.46 * S, 0.8 * S)]))


def icon_lock():
    return _white(*_stroke(50, "-draw", f"arc {0.32 * S},{0.14 * S} {0.68 * S},{0.62 * S} 180,360",
                           "-draw", f"line {0.32 * S},{0.38 * S} {0.32 * S},{0.5 * S}",
                           "-draw", f"line {0.68 * S},{0.38 * S} {0.68 * S},{0.5 * S}"),
                  "-stroke", "none", "-fill", WHITE,
                  "-draw", f"roundrectangle {0.2 * S},{0.44 * S} {0.8 * S},{0.88 * S} 36,36",
                  # keyhole
                  "-fill", "black", "-draw", f"circle {C},{0.61 * S} {C},{0.56 * S}",
                  "-draw", m.polygon([(0.475 * S, 0.62 * S), (0.525 * S, 0.62 * S),
                                      (0.54 * S, 0.77 * S), (0.46 * S, 0.77 * S)]),
                  "-fill", WHITE)


def _keyhole_cut(img: m.Path) -> m.Path:
    """Turns the black keyhole of the lock into a real hole."""
    out = m.tmp("keyhole")
    m.run(img, "-fuzz", "20%", "-transparent", "black", out)
    return out


def icon_sound_on():
    return icon_repeat_last()


def icon_sound_off():
    return _white("-draw", m.polygon([(0.1 * S, 0.38 * S), (0.26 * S, 0.38 * S), (0.46 * S, 0.2 * S),
                                      (0.46 * S, 0.8 * S), (0.26 * S, 0.62 * S), (0.1 * S, 0.62 * S)]),
                  *_stroke(40, "-draw", f"line {0.58 * S},{0.36 * S} {0.86 * S},{0.64 * S}",
                           "-draw", f"line {0.86 * S},{0.36 * S} {0.58 * S},{0.64 * S}"))


def _microphone() -> list:
    """A microphone: a capsule, the U of its holder and a short stand with a foot."""
    return ["-draw", f"roundrectangle {0.38 * S},{0.1 * S} {0.62 * S},{0.56 * S} {0.12 * S},{0.12 * S}",
            *_stroke(34, "-draw", f"arc {0.26 * S},{0.26 * S} {0.74 * S},{0.7 * S} 0,180",
                     "-draw", f"line {C},{0.7 * S} {C},{0.84 * S}",
                     "-draw", f"line {0.36 * S},{0.86 * S} {0.64 * S},{0.86 * S}")]


def icon_voice_on():
    """The caller's voice on: a microphone."""
    return _white(*_microphone())


def icon_voice_off():
    """The caller's voice off: the microphone struck through."""
    return _white(*_microphone(), *_stroke(40, "-draw", f"line {0.2 * S},{0.14 * S} {0.8 * S},{0.86 * S}"))


def icon_check():
    return _white(*_stroke(70, "-draw", f"polyline {0.2 * S},{0.52 * S} {0.42 * S},{0.72 * S} {0.8 * S},{0.3 * S}"))


def icon_board():
    draw = []
    for r in range(3):
        for c in range(3):
            x, y = 0.16 * S + c * 0.25 * S, 0.16 * S + r * 0.25 * S
            draw += ["-draw", f"circle {x + 0.095 * S},{y + 0.095 * S} {x + 0.095 * S},{y}"]
    return _white(*draw)


def icon_cards():
    return m.cut(_white("-draw", f"roundrectangle {0.1 * S},{0.24 * S} {0.9 * S},{0.76 * S} 40,40"),
                 _white(*[arg for r in range(2) for c in range(4) for arg in
                          ("-draw", f"roundrectangle {0.17 * S + c * 0.18 * S},{0.31 * S + r * 0.2 * S} "
                                    f"{0.31 * S + c * 0.18 * S},{0.47 * S + r * 0.2 * S} 12,12")]))


def icon_settings():
    teeth = 8
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4)
        r = 0.42 * S if (i % 4) in (0, 1) else 0.32 * S
        pts.append((C + r * math.cos(a), C + r * math.sin(a)))
    gear = _white("-draw", m.polygon(pts))
    return m.cut(gear, _white("-draw", f"circle {C},{C} {C},{C - 0.14 * S}"))


def icon_trophy():
    return _white("-draw", m.polygon([(0.26 * S, 0.14 * S), (0.74 * S, 0.14 * S), (0.7 * S, 0.42 * S),
                                      (0.58 * S, 0.56 * S), (0.42 * S, 0.56 * S), (0.3 * S, 0.42 * S)]),
                  "-draw", f"rectangle {0.45 * S},{0.54 * S} {0.55 * S},{0.72 * S}",
                  "-draw", f"roundrectangle {0.3 * S},{0.72 * S} {0.7 * S},{0.86 * S} 16,16",
                  *_stroke(30, "-draw", f"arc {0.12 * S},{0.18 * S} {0.36 * S},{0.44 * S} 90,270",
                           "-draw", f"arc {0.64 * S},{0.18 * S} {0.88 * S},{0.44 * S} -90,90"))


def icon_user():
    return _white("-draw", f"circle {C},{0.34 * S} {C},{0.16 * S}",
                  "-draw", f"ellipse {C},{0.86 * S} {0.33 * S},{0.3 * S} 180,360")


def icon_home():
    return _white("-draw", m.polygon([(C, 0.12 * S), (0.88 * S, 0.48 * S), (0.12 * S, 0.48 * S)]),
                  "-draw", f"rectangle {0.22 * S},{0.46 * S} {0.78 * S},{0.86 * S}",
                  "-fill", "none")


def icon_shop():
    """A shopping bag: wide trapezoid body, thin handle, two punched eyelets."""
    bag = _white("-draw", m.polygon([(0.2 * S, 0.34 * S), (0.8 * S, 0.34 * S), (0.88 * S, 0.88 * S),
                                     (0.12 * S, 0.88 * S)]),
                 *_stroke(24, "-draw", f"arc {0.34 * S},{0.12 * S} {0.66 * S},{0.6 * S} 180,360"))
    holes = _white("-draw", f"circle {0.34 * S},{0.45 * S} {0.34 * S},{0.42 * S}",
                   "-draw", f"circle {0.66 * S},{0.45 * S} {0.66 * S},{0.42 * S}")
    return m.cut(bag, holes)


ICONS = {
    "icon_close": icon_close, "icon_play": icon_play, "icon_pause": icon_pause,
    "icon_next": icon_next, "icon_replay": icon_replay, "icon_repeat_last": icon_repeat_last,
    "icon_new_round": icon_new_round, "icon_back": icon_back,
    "icon_lock": lambda: _keyhole_cut(icon_lock()),
    "icon_sound_on": icon_sound_on, "icon_sound_off": icon_sound_off, "icon_check": icon_check,
    "icon_voice_on": icon_voice_on, "icon_voice_off": icon_voice_off,
    "icon_board": icon_board, "icon_cards": icon_cards, "icon_settings": icon_settings,
    "icon_trophy": icon_trophy, "icon_user": icon_user, "icon_home": icon_home, "icon_shop": icon_shop,
}


# ---------------------------------------------------------------- tintable shapes

def rounded(w: int, h: int, radius: int, lip: int = 0, border: str = "#D9DDE7") -> m.Path:
    """A white rounded shape; with a lip, a darker band along the bottom gives it depth."""
    draw = []
    if lip:
        draw += ["-fill", "#C9CEDA", "-draw", f"roundrectangle 2,{2 + lip} {w - 3},{h - 3} {radius},{radius}"]
    draw += ["-fill", WHITE, "-stroke", border, "-strokewidth", "3",
             "-draw", f"roundrectangle 2,2 {w - 3},{h - 3 - lip} {radius},{radius}"]
    return m.canvas(w, h, *draw, name="rounded")


def button_round() -> m.Path:
    lip = 24
    return m.canvas(S, S, "-fill", "#C9CEDA", "-draw", f"circle {C},{C + lip / 2} {C},{8 + lip}",
                    "-fill", WHITE, "-stroke", "#D9DDE7", "-strokewidth", "8",
                    "-draw", f"circle {C},{C - lip / 2} {C},{8}", name="round")


def card_filler() -> m.Path:
    base = rounded(192, 192, 24, border="#E2E5EE")
    stripes = m.tmp("hatch")
    m.run("-size", "192x192", "xc:none", "-stroke", "#E6E9F1", "-strokewidth", "10",
          *[a for k in range(-192, 384, 32) for a in ("-draw", f"line {k},0 {k + 192},192")], stripes)
    return m.over(base, m.masked(stripes, rounded(192, 192, 24)), name="filler")


def focus_ring() -> m.Path:
    glow = m.canvas(S, S, "-fill", "none", "-stroke", "rgba(255,214,64,0.9)", "-strokewidth", "50",
                    "-draw", f"circle {C},{C} {C},{C - 0.4 * S}", name="glow")
    ring = m.canvas(S, S, "-fill", "none", "-stroke", "#FFE57A", "-strokewidth", "22",
                    "-draw", f"circle {C},{C} {C},{C - 0.4 * S}", name="ring")
    return m.over(m.blur(glow, 18), ring, name="focus")


# ---------------------------------------------------------------- coloured pictures

def coin() -> m.Path:
    rim = m.canvas(S, S, "-fill", "#B7791F", "-draw", f"circle {C},{C + 10} {C},{20}",
                   "-fill", "#F6C343", "-draw", f"circle {C},{C - 6} {C},{14}",
                   "-fill", "none", "-stroke", "#E0A526", "-strokewidth", "22",
                   "-draw", f"circle {C},{C - 6} {C},{70}", name="coin")
    star_pts = []
    for i in range(10):
        r = (0.2 if i % 2 == 0 else 0.09) * S
        a = -math.pi / 2 + i * math.pi / 5
        star_pts.append((C + r * math.cos(a), C - 6 + r * math.sin(a)))
    emboss = m.canvas(S, S, "-fill", "#FFE9A8", "-draw", m.polygon(star_pts), name="emboss")
    shine = m.canvas(S, S, "-fill", "rgba(255,255,255,0.45)",
                     "-draw", f"ellipse {0.36 * S},{0.26 * S} {0.14 * S},{0.07 * S} -30,330", name="cshine")
    return m.over(rim, emboss, m.blur(shine, 10), name="coindone")


def gem() -> m.Path:
    top, mid, bottom = 0.22 * S, 0.4 * S, 0.86 * S
    left, right = 0.1 * S, 0.9 * S
    tl, tr = 0.3 * S, 0.7 * S
    facets = [
        ("#7FE3F7", [(tl, top), (tr, top), (C, mid)]),
        ("#4CC9EA", [(left, mid), (tl, top), (C, mid)]),
        ("#4CC9EA", [(right, mid), (tr, top), (C, mid)]),
        ("#1FA2D1", [(left, mid), (C, mid), (C, bottom)]),
        ("#1384B3", [(right, mid), (C, mid), (C, bottom)]),
    ]
    draw = []
    for colour, pts in facets:
        draw += ["-fill", colour, "-stroke", "#E8FBFF", "-strokewidth", "5", "-draw", m.polygon(pts)]
    draw += ["-fill", "rgba(255,255,255,0.8)", "-stroke", "none",
             "-draw", m.polygon([(0.33 * S, 0.26 * S), (0.42 * S, 0.26 * S), (0.3 * S, 0.36 * S)])]
    return m.canvas(S, S, *draw, name="gem")


def star() -> m.Path:
    pts = []
    for i in range(10):
        r = (0.46 if i % 2 == 0 else 0.21) * S
        a = -math.pi / 2 + i * math.pi / 5
        pts.append((C + r * math.cos(a), C + 0.03 * S + r * math.sin(a)))
    return m.canvas(S, S, "-fill", "#FFC83D", "-stroke", "#E59A12", "-strokewidth", "18",
                    "-draw", ROUND + m.polygon(pts), name="star")


def tick() -> m.Path:
    return m.canvas(S, S, "-fill", "#2EB85C", "-stroke", "#FFFFFF", "-strokewidth", "26",
                    "-draw", f"circle {C},{C} {C},{30}",
                    *_stroke(64, "-draw", f"polyline {0.28 * S},{0.52 * S} {0.44 * S},{0.68 * S} {0.74 * S},{0.36 * S}"),
                    name="tick")


def lock_overlay() -> m.Path:
    shade = rounded(S, S, 80, border="none")
    dark = m.tmp("dark")
    m.run(shade, "-fill", "#1B1E2B", "-colorize", "100", "-channel", "A", "-evaluate", "multiply", "0.55",
          "+channel", dark)
    lock = m.tmp("smalllock")
    m.run(_keyhole_cut(icon_lock()), "-resize", "60%", "-gravity", "center", "-background", "none",
          "-extent", f"{S}x{S}", lock)
    return m.over(dark, lock, name="lockover")


def board_cell(top: str, bottom: str) -> m.Path:
    grad = m.tmp("cellgrad")
    m.run("-size", "192x192", f"gradient:{top}-{bottom}", grad)
    shape = m.canvas(192, 192, "-fill", "white", "-draw", "roundrectangle 4,4 187,187 30,30", name="cellshape")
    edge = m.canvas(192, 192, "-fill", "none", "-stroke", "rgba(255,255,255,0.85)", "-strokewidth", "6",
                    "-draw", "roundrectangle 10,10 181,181 24,24",
                    "-stroke", m.rgba(m.mix(bottom, "#000000", 0.3), 0.6), "-strokewidth", "4",
                    "-draw", "roundrectangle 4,4 187,187 30,30", name="celledge")
    return m.over(m.masked(grad, shape), edge, name="cell")


def free_centre() -> m.Path:
    """The free centre of a 75-ball claim: a see-through purple ball carrying a star."""
    ball = m.canvas(S, S, "-fill", "rgba(91,63,168,0.55)", "-stroke", "rgba(255,255,255,0.7)",
                    "-strokewidth", "12", "-draw", f"circle {C},{C} {C},{20}", name="free")
    pts = []
    for i in range(10):
        r = (0.3 if i % 2 == 0 else 0.13) * S
        a = -math.pi / 2 + i * math.pi / 5
        pts.append((C + r * math.cos(a), C + 0.02 * S + r * math.sin(a)))
    star_layer = m.canvas(S, S, "-fill", "rgba(255,214,64,0.85)", "-draw", m.polygon(pts), name="freestar")
    return m.over(ball, star_layer, name="freedone")


def background(top: str, bottom: str, glows) -> m.Path:
    """A soft vertical gradient with a few large blurred light spots, drawn small (the window scales it up:
    the blur hides the scaling)."""
    w, h = 480, 270
    grad = m.tmp("bggrad")
    m.run("-size", f"{w}x{h}", f"gradient:{top}-{bottom}", grad)
    draw = []
    for x, y, r, colour in glows:
        draw += ["-fill", colour, "-draw", f"circle {x * w:.0f},{y * h:.0f} {x * w:.0f},{y * h - r * h:.0f}"]
    spots = m.blur(m.canvas(w, h, *draw, name="spots"), 30)
    return m.over(grad, spots, name="bg")


def save_background(img: m.Path, target: Path) -> Path:
    """Saved at the size it is drawn small at: the window scales it up with the same linear filter that a
    full-size copy would have been made with, so the picture is the same, and its texture is 0.5 MiB instead of
    the 7.9 MiB of a 1920x1080 one."""
    target.parent.mkdir(parents=True, exist_ok=True)
    m.run(img, "-depth", "8", "-strip", "-define", "png:exclude-chunks=date,time,tIME", "-define", "png:compression-level=9",
          f"PNG24:{target}")
    return target


def make(assets: Path) -> list[Path]:
    ui = assets / "UI"
    made = [m.save(draw(), ui / f"{name}.png", ICON) for name, draw in ICONS.items()]
    made += [
        m.save(rounded(256, 256, 40), ui / "panel.png", 128),
        m.save(rounded(640, 192, 56, lip=14), ui / "button.png", 320, 96),
        m.save(button_round(), ui / "button_round.png", 128),
        m.save(rounded(192, 192, 28, border="#DADFEA"), ui / "card_cell.png", 96),
        m.save(card_filler(), ui / "card_filler.png", 96),
        m.save(rounded(1280, 480, 48, border="#D4D9E4"), ui / "card_bg.png", 640, 240),
        m.save(focus_ring(), ui / "focus_ring.png", 128),
        m.save(coin(), ui / "coin.png", ICON),
        m.save(gem(), ui / "gem.png", ICON),
        m.save(star(), ui / "star.png", ICON),
        m.save(tick(), ui / "tick.png", 64),
        m.save(lock_overlay(), ui / "lock_overlay.png", 128),
        save_background(background("#6C46C0", "#2E7FC8", [(0.15, 0.2, 0.35, "rgba(255,255,255,0.16)"),
                                                          (0.85, 0.75, 0.45, "rgba(255,200,255,0.13)"),
                                                          (0.6, 0.1, 0.2, "rgba(255,255,255,0.10)")]),
                        ui / "bg_menu.png"),
        save_background(background("#223A8F", "#141B45", [(0.2, 0.8, 0.45, "rgba(120,160,255,0.14)"),
                                                          (0.8, 0.2, 0.4, "rgba(180,120,255,0.12)")]),
                        ui / "bg_game.png"),
        m.save(board_cell("#FFE79A", "#F7BA37"), assets / "mission_reward_bg_yellow.png", 96),
        m.save(board_cell("#EEF0F5", "#B9BECB"), assets / "mission_reward_bg_gray.png", 96),
        m.save(free_centre(), assets / "pelvorin_transparente.png", 128),
        m.save(m.canvas(64, 64, name="empty"), assets / "transparente.png", 64),
    ]
    return made
