#!/usr/bin/env python3
"""Pictures of the item catalogue, drawn as SVG and rendered with rsvg-convert:

- Objetos/<item>.png (192x192), one per wearable item and rune of assets/content/objetos.json.
  Wearable items are drawn white and light grey with dark outlines, because the game tints
  them with the dye they are shown in; skins and runes carry their own colours.
- Mision/perla.png (128x128): the white pearl every dye shows, tinted with the dye's colour.
- equipment_frame_{brown,green,blue,purple,yellow,red}.png (192x192): the rarity frames.
- equipment_equip_icon.png (128x128): the empty equipment slot.
- Ventajas/ventaja_0..9.png (96x96): the advantage indicators.

Needs the Debian package librsvg2-bin. Usage: python3 tools/assets/items.py [--out DIR] [--only NAME]
Deterministic: the same input gives byte-identical files.
"""
import argparse
import json
import re
import subprocess
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parents[1]
sys.dont_write_bytecode = True

INK = "#34343C"      # outlines: stay dark under any tint
BASE = "#FFFFFF"     # takes the dye's colour
SHADE = "#D4D4D8"    # a darker tone of the dye
LIGHT = "#FFFFFF"
STROKE = 7


def svg(body: str, size: int = 256) -> str:
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size}" viewBox="0 0 256 256">'
            f'<g stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round" stroke-linecap="round">{body}</g></svg>')


def p(d: str, fill: str = BASE, **extra) -> str:
    attrs = "".join(f' {k.replace("_", "-")}="{v}"' for k, v in extra.items())
    return f'<path d="{d}" fill="{fill}"{attrs}/>'


def star(cx: float, cy: float, r: float, inner: float = 0.45, points: int = 5) -> str:
    import math
    pts = []
    for k in range(points * 2):
        a = math.pi / points * k - math.pi / 2
        rr = r if k % 2 == 0 else r * inner
        pts.append(f"{cx + rr * math.cos(a):.1f} {cy + rr * math.sin(a):.1f}")
    return "M" + " L".join(pts) + " Z"


def heart(cx: float, cy: float, s: float) -> str:
    return (f"M{cx} {cy + 0.9 * s} C{cx - 1.4 * s} {cy - 0.1 * s} {cx - 0.9 * s} {cy - 1.1 * s} {cx} {cy - 0.45 * s} "
            f"C{cx + 0.9 * s} {cy - 1.1 * s} {cx + 1.4 * s} {cy - 0.1 * s} {cx} {cy + 0.9 * s} Z")


# ---- headgear -------------------------------------------------------------------------------

def gorra():
    return (p("M52 158 C52 70 204 70 204 158 Z") + p("M128 76 C110 100 104 130 106 158", fill="none", stroke_width=5)
            + p("M120 152 L232 150 Q240 176 200 182 L120 176 Z", fill=SHADE)
            + '<circle cx="128" cy="74" r="10" fill="#FFFFFF"/>')


def boina():
    return (p("M30 132 C40 70 216 64 228 118 C236 150 180 162 128 162 C70 162 24 160 30 132 Z")
            + p("M62 156 Q128 176 196 156 L194 170 Q128 190 64 170 Z", fill=SHADE)
            + p("M124 70 L128 48 L136 70", fill=SHADE))


def cowboy():
    return (p("M18 150 Q128 206 238 150 Q232 182 128 190 Q24 182 18 150 Z", fill=SHADE)
            + p("M76 156 L86 82 Q106 62 128 80 Q150 62 170 82 L180 156 Q128 172 76 156 Z")
            + p("M80 132 Q128 146 176 132 L178 150 Q128 164 78 150 Z", fill=INK))


def cresta():
    return (p("M40 200 Q40 150 80 140 L176 140 Q216 150 216 200 Z", fill=SHADE)
            + p("M74 150 L70 100 L92 124 L98 62 L116 114 L128 34 L140 114 L158 62 L164 124 L186 100 L182 150 Z"))


def chistera():
    return (p("M20 178 Q128 214 236 178 Q228 200 128 206 Q28 200 20 178 Z", fill=SHADE)
            + p("M70 184 L74 50 Q128 36 182 50 L186 184 Q128 198 70 184 Z")
            + p("M72 150 Q128 164 184 150 L185 176 Q128 190 71 176 Z", fill=INK)
            + p("M74 50 Q128 64 182 50", fill="none"))


def mago():
    return (p("M24 196 Q128 236 232 196 Q220 222 128 226 Q36 222 24 196 Z", fill=SHADE)
            + p("M60 200 L118 60 Q130 26 172 30 Q146 44 150 76 L196 200 Q128 220 60 200 Z")
            + p(star(118, 140, 20), fill=SHADE) + p(star(160, 176, 13), fill=SHADE) + p(star(146, 100, 10), fill=SHADE))


def casco_moto():
    return (p("M40 150 C40 60 216 60 216 150 L216 196 Q128 214 40 196 Z")
            + p("M64 120 Q128 100 204 120 L204 168 Q128 182 64 168 Z", fill="#5A6478")
            + p("M78 128 Q110 118 140 122", fill="none", stroke="#FFFFFF", stroke_width=6)
            + p("M128 64 L128 100", fill="none", stroke=SHADE, stroke_width=10))


def vikingo():
    return (p("M58 120 C20 110 14 60 30 30 C40 72 64 88 84 96 Z", fill="#F3EBDD")
            + p("M198 120 C236 110 242 60 226 30 C216 72 192 88 172 96 Z", fill="#F3EBDD")
            + p("M56 178 C56 82 200 82 200 178 Z")
            + p("M48 170 Q128 192 208 170 L208 196 Q128 218 48 196 Z", fill=SHADE)
            + p("M128 84 L128 176", fill="none")
            + "".join(f'<circle cx="{x}" cy="{y}" r="6" fill="{INK}" stroke="none"/>' for x, y in ((72, 186), (100, 194), (156, 194), (184, 186))))


def saiyan():
    return p("M44 210 L26 150 L60 160 L36 92 L80 120 L74 52 L110 100 L128 24 L146 100 L182 52 L176 120 L220 92 L196 160 "
             "L230 150 L212 210 Q128 186 44 210 Z") + p("M86 196 Q128 176 170 196", fill="none")


def casco_cuernos():
    return (p("M66 88 C50 70 50 40 64 20 C70 46 86 62 100 70 Z", fill="#F3EBDD")
            + p("M190 88 C206 70 206 40 192 20 C186 46 170 62 156 70 Z", fill="#F3EBDD")
            + casco_moto())


# ---- glasses --------------------------------------------------------------------------------

def _temples():
    return p("M20 110 L44 116", fill="none") + p("M236 110 L212 116", fill="none")


def gafas_sol():
    return (_temples() + p("M40 104 L116 104 L112 150 Q78 164 46 150 Z", fill="#4A4F5E")
            + p("M140 104 L216 104 L210 150 Q178 164 144 150 Z", fill="#4A4F5E")
            + p("M116 112 Q128 100 140 112", fill="none") + p("M40 104 L216 104", fill="none", stroke_width=12)
            + p("M56 118 L78 118", fill="none", stroke="#FFFFFF", stroke_width=5) + p("M156 118 L178 118", fill="none", stroke="#FFFFFF", stroke_width=5))


def gafas_corazon():
    return (_temples() + p(heart(80, 128, 40), fill=SHADE) + p(heart(176, 128, 40), fill=SHADE)
            + p("M112 112 Q128 100 144 112", fill="none") + p(heart(80, 128, 18), fill=BASE, stroke="none"))


def gafas_estrella():
    return (_temples() + p(star(78, 124, 50, 0.5), fill=SHADE) + p(star(178, 124, 50, 0.5), fill=SHADE)
            + p("M112 116 Q128 104 144 116", fill="none") + p(star(78, 128, 20, 0.5), fill=BASE, stroke="none"))


def gafas_aviador():
    return (_temples() + p("M40 104 Q80 94 114 104 Q118 160 80 166 Q44 160 40 104 Z", fill="#8C96A8")
            + p("M216 104 Q176 94 142 104 Q138 160 176 166 Q212 160 216 104 Z", fill="#8C96A8")
            + p("M114 104 Q128 96 142 104", fill="none") + p("M110 92 Q128 84 146 92", fill="none", stroke_width=5)
            + p("M56 114 Q70 110 82 112", fill="none", stroke="#FFFFFF", stroke_width=5))


def antifaz():
    return (p("M14 100 Q60 70 128 96 Q196 70 242 100 Q236 170 176 164 Q140 160 128 140 Q116 160 80 164 Q20 170 14 100 Z")
            + p("M50 118 Q78 98 108 120 Q80 140 50 118 Z", fill=INK) + p("M148 120 Q178 98 206 118 Q176 140 148 120 Z", fill=INK)
            + p("M14 100 L4 150", fill="none", stroke=SHADE, stroke_width=8) + p("M242 100 L252 150", fill="none", stroke=SHADE, stroke_width=8))


# ---- moustaches -----------------------------------------------------------------------------

def bigote_frondoso():
    return p("M128 102 C150 86 190 88 214 112 C232 132 224 160 200 156 C186 172 160 166 150 150 C140 160 134 152 128 146 "
             "C122 152 116 160 106 150 C96 166 70 172 56 156 C32 160 24 132 42 112 C66 88 106 86 128 102 Z") + \
        p("M84 124 Q96 138 108 132 M148 132 Q160 138 172 124", fill="none", stroke=SHADE, stroke_width=5)


def bigote_estiloso():
    return p("M128 118 C140 104 170 104 196 118 C214 128 230 126 238 112 C236 140 210 152 184 146 C160 142 142 136 128 132 "
             "C114 136 96 142 72 146 C46 152 20 140 18 112 C26 126 42 128 60 118 C86 104 116 104 128 118 Z")


def bigote_manillar():
    return (p("M128 116 C146 100 178 104 196 124 C206 136 218 132 220 118 C206 108 200 88 218 80 C244 74 252 110 236 134 "
              "C220 156 188 152 166 142 C150 136 136 134 128 130 C120 134 106 136 90 142 C68 152 36 156 20 134 C4 110 12 74 38 80 "
              "C56 88 50 108 36 118 C38 132 50 136 60 124 C78 104 110 100 128 116 Z"))


# ---- beards ---------------------------------------------------------------------------------

def perilla():
    return (p("M74 92 C96 78 116 84 128 94 C140 84 160 78 182 92 C172 112 150 112 128 106 C106 112 84 112 74 92 Z", fill=SHADE)
            + p("M84 134 Q128 116 172 134 Q176 196 128 240 Q80 196 84 134 Z")
            + p("M104 150 Q128 140 152 150 Q144 164 128 166 Q112 164 104 150 Z", fill=INK)
            + p("M110 186 Q128 214 146 186", fill="none", stroke=SHADE, stroke_width=5))


def barba_frondosa():
    return (p("M28 70 Q34 150 62 190 Q90 236 128 240 Q166 236 194 190 Q222 150 228 70 Q210 120 176 124 Q150 108 128 112 "
              "Q106 108 80 124 Q46 120 28 70 Z")
            + p("M96 150 Q128 140 160 150 Q150 172 128 174 Q106 172 96 150 Z", fill=INK)
            + p("M70 190 Q80 206 96 214 M186 190 Q176 206 160 214 M128 196 L128 222", fill="none", stroke=SHADE, stroke_width=5))


def barba_pirata():
    braid = "".join(p(f"M{x - 10} {y} Q{x} {y + 12} {x + 10} {y} Q{x} {y + 24} {x - 10} {y}", fill=SHADE, stroke_width=4)
                    for x in (106, 150) for y in (196, 214))
    return (p("M40 60 Q44 140 76 182 L96 236 L116 190 L128 200 L140 190 L160 236 L180 182 Q212 140 216 60 Q196 104 128 100 "
              "Q60 104 40 60 Z")
            + p("M128 110 C146 96 184 100 200 120 C190 132 160 134 128 128 C96 134 66 132 56 120 C72 100 110 96 128 110 Z", fill=SHADE)
            + p("M104 150 Q128 142 152 150 Q146 166 128 168 Q110 166 104 150 Z", fill=INK) + braid)


# ---- ears -----------------------------------------------------------------------------------

def _pair(shape_left: str, inner_left: str) -> str:
    mirror = '<g transform="translate(256 0) scale(-1 1)">'
    return p(shape_left) + p(inner_left, fill=SHADE) + mirror + p(shape_left) + p(inner_left, fill=SHADE) + "</g>"


def orejas_oso():
    return (p("M30 200 C30 120 226 120 226 200", fill="none", stroke=SHADE, stroke_width=14)
            + p("M30 200 C30 120 226 120 226 200", fill="none", stroke_width=3)
            + _pair("M66 62 A46 46 0 1 0 66.1 62 Z", "M66 84 A24 24 0 1 0 66.1 84 Z"))


def orejas_gato():
    return (_pair("M34 190 L54 36 L124 150 Z", "M54 164 L62 80 L102 148 Z")
            + p("M34 196 Q128 160 222 196", fill="none", stroke=SHADE, stroke_width=10))


def orejas_conejo():
    return (_pair("M92 220 C40 170 36 30 70 16 C104 6 122 150 118 220 Z", "M96 196 C66 160 62 56 74 42 C88 40 104 150 104 196 Z")
            + p("M60 228 Q128 196 196 228", fill="none", stroke=SHADE, stroke_width=10))


def orejas_elfo():
    return _pair("M108 190 C80 196 46 180 30 150 C22 130 10 96 6 52 C40 80 86 100 108 116 Z",
                 "M100 172 C80 172 54 160 44 140 C38 128 32 110 30 92 C54 110 84 124 100 132 Z")


# ---- skins (their own colours, never tinted) ------------------------------------------------

SKIN_SHAPE = "M128 28 A62 62 0 1 1 127.9 28 Z M36 236 C36 176 76 150 128 150 C180 150 220 176 220 236 Z"


def _skin(defs: str, fill: str, extra: str) -> str:
    return f'<defs>{defs}<clipPath id="c"><path d="{SKIN_SHAPE}"/></clipPath></defs>' + p(SKIN_SHAPE, fill=fill) \
        + f'<g clip-path="url(#c)">{extra}</g>' + p(SKIN_SHAPE, fill="none")


def skin_gold():
    return _skin('<linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#FFF3B0"/>'
                 '<stop offset="0.5" stop-color="#E8B923"/><stop offset="1" stop-color="#9C6B0E"/></linearGradient>', "url(#g)",
                 p(star(88, 70, 16, 0.3, 4), fill="#FFFFFF", stroke="none") + p(star(170, 200, 11, 0.3, 4), fill="#FFFFFF", stroke="none"))


def skin_night():
    stars = "".join(p(star(x, y, r, 0.4), fill="#FFF6C8", stroke="none") for x, y, r in ((90, 80, 10), (150, 60, 7), (120, 130, 8), (170, 150, 11), (96, 200, 7)))
    return _skin('<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#1B2250"/>'
                 '<stop offset="1" stop-color="#3E2B7A"/></linearGradient>', "url(#g)",
                 stars + p("M176 70 A24 24 0 1 1 150 100 A18 18 0 1 0 176 70 Z", fill="#FFF6C8", stroke="none"))


def skin_candy():
    stripes = "".join(p(f"M{x} 236 L{x + 90} 20 L{x + 116} 20 L{x + 26} 236 Z", fill="#FFFFFF", stroke="none", opacity="0.85")
                      for x in (-40, 30, 100, 170))
    return _skin("", "#FF7AB8", stripes)


# ---- runes (their own colours) --------------------------------------------------------------

RUNE_STONES = {"comun": ("#8FB9A8", "#4E7D6B"), "superRaro": ("#B79BE8", "#6B47B0"), "zlegendario": ("#F6D365", "#B8860B")}


def rune(rarity: str, glyph: str):
    light, dark = RUNE_STONES[rarity]
    stone = (f'<defs><linearGradient id="r" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{light}"/>'
             f'<stop offset="1" stop-color="{dark}"/></linearGradient></defs>'
             + p("M128 16 L216 64 L216 176 L128 240 L40 176 L40 64 Z", fill="url(#r)"))
    if glyph == "color":
        mark = p("M128 62 C150 100 176 126 176 156 C176 184 154 200 128 200 C102 200 80 184 80 156 C80 126 106 100 128 62 Z", fill="#FFFFFF")
    else:
        mark = ('<circle cx="104" cy="132" r="38" fill="none" stroke="#FFFFFF" stroke-width="16"/>'
                '<circle cx="152" cy="132" r="38" fill="none" stroke="#FFFFFF" stroke-width="16"/>')
    return stone + mark


DRAW = {
    "Gorra": gorra, "Boina": boina, "Cowboy": cowboy, "Cresta": cresta, "Chistera": chistera, "Mago": mago,
    "CascoMotoNormal": casco_moto, "Vikingo": vikingo, "Saiyan": saiyan, "CascoMotocicletaCuernos": casco_cuernos,
    "GafasSol": gafas_sol, "GafasCorazon": gafas_corazon, "GafasEstrella": gafas_estrella, "GafasAviador": gafas_aviador,
    "Antifaz": antifaz, "BigoteFrondoso": lambda: scaled(bigote_frondoso(), 1.15), "BigoteEstiloso": lambda: scaled(bigote_estiloso(), 1.05),
    "BigoteManillar": bigote_manillar,
    "PerillaEstilosa": perilla, "BarbaFrondosa": barba_frondosa, "BarbaPirata": barba_pirata,
    "OrejasOso": orejas_oso, "OrejasGato": orejas_gato, "OrejasConejo": orejas_conejo, "OrejasElfo": orejas_elfo,
    "001_GOLD": skin_gold, "002_NIGHT SKY": skin_night, "003_CANDY": skin_candy,
    "runaColor": lambda: rune("comun", "color"), "runaUnion": lambda: rune("comun", "union"),
    "runaColorSuperraro": lambda: rune("superRaro", "color"), "runaUnionSuperraro": lambda: rune("superRaro", "union"),
    "runaColorLegendario": lambda: rune("zlegendario", "color"), "runaUnionLegendario": lambda: rune("zlegendario", "union"),
}

# ---- frames, pearl, indicators --------------------------------------------------------------

FRAMES = {"brown": "#9A6B3F", "green": "#3FA55B", "blue": "#3D7DD8", "purple": "#9152D6", "yellow": "#E8B923", "red": "#D9443F"}


def frame(colour: str) -> str:
    return (f'<defs><linearGradient id="f" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{colour}" stop-opacity="0.30"/>'
            f'<stop offset="1" stop-color="{colour}" stop-opacity="0.55"/></linearGradient></defs>'
            f'<rect x="10" y="10" width="236" height="236" rx="34" fill="url(#f)" stroke="{colour}" stroke-width="14"/>'
            '<rect x="26" y="26" width="204" height="204" rx="24" fill="none" stroke="#FFFFFF" stroke-opacity="0.55" stroke-width="4"/>')


def pearl() -> str:
    return ('<defs><radialGradient id="q" cx="0.38" cy="0.34" r="0.7"><stop offset="0" stop-color="#FFFFFF"/>'
            '<stop offset="0.6" stop-color="#E6E6EA"/><stop offset="1" stop-color="#A9A9B2"/></radialGradient></defs>'
            '<circle cx="128" cy="128" r="104" fill="url(#q)" stroke="#6E6E78" stroke-width="6"/>'
            '<ellipse cx="98" cy="86" rx="28" ry="18" fill="#FFFFFF" stroke="none" transform="rotate(-30 98 86)"/>')


def equip_icon() -> str:
    return ('<rect x="28" y="28" width="200" height="200" rx="30" fill="none" stroke="#FFFFFF" stroke-width="12" stroke-dasharray="30 18"/>'
            '<path d="M128 78 L128 178 M78 128 L178 128" stroke="#FFFFFF" stroke-width="22" stroke-linecap="round"/>')


def indicator(colour: str, mark: str) -> str:
    return (f'<circle cx="128" cy="128" r="116" fill="{colour}" stroke="#FFFFFF" stroke-width="12"/>'
            f'<g fill="#FFFFFF" stroke="none">{mark}</g>')


def sphere(cx, cy, r):
    return (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#FFFFFF"/>'
            f'<circle cx="{cx - r * 0.3:.0f}" cy="{cy - r * 0.3:.0f}" r="{r * 0.28:.0f}" fill="#B48CF0"/>')


INDICATORS = [
    ("#8A56D8", sphere(100, 140, 44) + sphere(160, 110, 44)),                                       # 0 spheres count double
    ("#2E9E6B", '<circle cx="128" cy="136" r="78" fill="none" stroke="#FFFFFF" stroke-width="18"/>'
                '<path d="M128 136 L128 90 M128 136 L160 156" stroke="#FFFFFF" stroke-width="16" stroke-linecap="round"/>'
                '<rect x="110" y="36" width="36" height="22" rx="6"/>'),                          # 1 more time
    ("#3F7FD9", '<path d="M128 40 L196 120 L152 120 L152 210 L104 210 L104 120 L60 120 Z"/>'),      # 2 an extra jump
    ("#F08A24", sphere(96, 150, 40) + '<path d="M172 70 L172 150 M132 110 L212 110" stroke="#FFFFFF" stroke-width="22" stroke-linecap="round"/>'),  # 3 an extra object
    ("#D9443F", f'<path d="{star(128, 132, 92, 0.45)}"/>'),                                         # 4 bonus on points
    ("#E8B923", '<path d="M128 56 L128 200 M56 128 L200 128" stroke="#FFFFFF" stroke-width="34" stroke-linecap="round"/>'),  # 5 a plus
    ("#4FA3C7", '<path d="M70 176 C34 176 34 124 72 122 C76 84 132 76 146 110 C160 92 200 102 196 136 C226 140 224 176 196 176 Z"/>'),  # 6 clouds and branches
    ("#6B7B8C", '<path d="M128 40 L204 70 L196 150 C188 186 160 206 128 218 C96 206 68 186 60 150 L52 70 Z"/>'),  # 7 protection
    ("#2FB38A", '<path d="M40 176 L216 176 L192 136 C180 96 140 80 108 96 C84 108 74 136 70 152 L40 152 Z"/>'
                '<circle cx="176" cy="104" r="22"/>'),                                              # 8 a steadier runner
    ("#C0398F", '<path d="M88 48 L88 136 C88 176 168 176 168 136 L168 48 L136 48 L136 136 C136 146 120 146 120 136 L120 48 Z"/>'),  # 9 a magnet
]


def scaled(body: str, factor: float) -> str:
    """Draws body larger about the picture's centre (for the flat moustaches)."""
    return f'<g transform="translate(128 128) scale({factor}) translate(-128 -128)" stroke-width="{STROKE / factor:.2f}">{body}</g>'


def render(svg_text: str, target: Path, size: int) -> Path:
    target.parent.mkdir(parents=True, exist_ok=True)
    src = target.with_suffix(".svg.tmp")
    src.write_text(svg_text, encoding="utf-8")
    try:
        subprocess.run(["rsvg-convert", "-w", str(size), "-h", str(size), "-f", "png", "-o", str(target), str(src)], check=True)
    finally:
        src.unlink()
    return target


def catalogue_items() -> list[dict]:
    text = (REPO / "assets" / "content" / "objetos.json").read_text(encoding="utf-8")
    return json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))


def make(out: Path, only: str | None = None) -> list[Path]:
    made = []
    for item in catalogue_items():
        name, kind = item["nombre"], item["tipo"]
        if kind == "tinte" or (only and name != only):
            continue
        if name not in DRAW:
            raise SystemExit(f"no drawing for item {name}: add one to {Path(__file__).name}")
        made.append(render(svg(DRAW[name]()), out / "Objetos" / f"{name}.png", 192))
    if only:
        return made
    made.append(render(svg(pearl()), out / "Mision" / "perla.png", 128))
    for colour, value in FRAMES.items():
        made.append(render(svg(frame(value)), out / f"equipment_frame_{colour}.png", 192))
    made.append(render(svg(equip_icon()), out / "equipment_equip_icon.png", 128))
    for k, (colour, mark) in enumerate(INDICATORS):
        made.append(render(svg(indicator(colour, mark)), out / "Ventajas" / f"ventaja_{k}.png", 96))
    return made


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", type=Path, default=REPO / "assets")
    ap.add_argument("--only")
    args = ap.parse_args()
    made = make(args.out, args.only)
    print(f"item pictures: {len(made)} files, {sum(f.stat().st_size for f in made) / 1024:.0f} KB")


if __name__ == "__main__":
    main()
