#!/usr/bin/env python3
"""Pictures of the action mini-games, drawn as SVG and rendered with rsvg-convert, under assets/Minijuegos/:

- Personaje/<clip>_<n>.png (256x256): the character "Vrond", a round purple creature, one file per frame
  of its clips idle, run, jump, fly, crash, dance, wave and throw.
- esfera.png (128), nube.png (384x128), plataforma.png (512x96), pinchos.png (192x96), rama.png (384x64),
  hueso.png (64x512), nave.png (256x160), disparo.png (96x48), roca.png (160x160), vida.png (96), explosion.png (256), energia.png and reloj.png (96, the energy and its clock), propulsor.png (64x100, white, tinted by the game),
  the backgrounds fondo_<name>.png (1024x512, seamless left to right) and the menu icons icono_<game>.png (256).

Needs the Debian package librsvg2-bin. Usage: python3 tools/assets/minigames.py [--out DIR]
Deterministic: the same input gives byte-identical files.
"""
import argparse
import math
import subprocess
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parents[1]
sys.dont_write_bytecode = True

INK = "#2B2440"
BODY = "#8E5BD6"
BELLY = "#C9A8F2"


def doc(w: int, h: int, body: str) -> str:
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">'
            f'<g stroke="{INK}" stroke-width="6" stroke-linejoin="round" stroke-linecap="round">{body}</g></svg>')


def render(svg: str, out: Path) -> None:
    out.parent.mkdir(parents=True, exist_ok=True)
    subprocess.run(["rsvg-convert", "-o", str(out)], input=svg.encode(), check=True)


# ---- the character ---------------------------------------------------------------------------

def leg(x: float, y: float, angle: float) -> str:
    dx = 34 * math.sin(math.radians(angle))
    dy = 34 * math.cos(math.radians(angle))
    return (f'<line x1="{x:.1f}" y1="{y:.1f}" x2="{x + dx:.1f}" y2="{y + dy:.1f}" stroke-width="14"/>'
            f'<ellipse cx="{x + dx + 8:.1f}" cy="{y + dy + 4:.1f}" rx="18" ry="9" fill="{INK}"/>')


def arm(x: float, y: float, angle: float) -> str:
    dx = 40 * math.sin(math.radians(angle))
    dy = -40 * math.cos(math.radians(angle))
    return (f'<line x1="{x:.1f}" y1="{y:.1f}" x2="{x + dx:.1f}" y2="{y + dy:.1f}" stroke-width="11"/>'
            f'<circle cx="{x + dx:.1f}" cy="{y + dy:.1f}" r="9" fill="{BODY}"/>')


def creature(legs=(0.0, 0.0), arms=(200.0, 160.0), bob=0.0, eyes="open", mouth="smile", extra_back="", extra="") -> str:
    cy = 118 + bob
    parts = [extra_back]
    parts.append(leg(108, cy + 62, legs[0]))
    parts.append(leg(148, cy + 62, legs[1]))
    parts.append(arm(74, cy + 10, arms[0]))
    parts.append(f'<ellipse cx="128" cy="{cy}" rx="70" ry="74" fill="{BODY}"/>')
    parts.append(f'<ellipse cx="134" cy="{cy + 26}" rx="40" ry="36" fill="{BELLY}" stroke="none"/>')
    parts.append(f'<path d="M98 {cy - 70} Q92 {cy - 104} 70 {cy - 110}" fill="none" stroke-width="7"/>'
                 f'<circle cx="68" cy="{cy - 110}" r="9" fill="#FFD23F"/>')
    if eyes == "open":
        for ex in (112, 152):
            parts.append(f'<ellipse cx="{ex}" cy="{cy - 18}" rx="15" ry="19" fill="#FFFFFF" stroke-width="4"/>'
                         f'<circle cx="{ex + 4}" cy="{cy - 15}" r="7" fill="{INK}" stroke="none"/>')
    elif eyes == "happy":
        for ex in (112, 152):
            parts.append(f'<path d="M{ex - 13} {cy - 14} Q{ex} {cy - 32} {ex + 13} {cy - 14}" fill="none"/>')
    else:  # crossed out
        for ex in (112, 152):
            parts.append(f'<path d="M{ex - 11} {cy - 29} L{ex + 11} {cy - 7} M{ex + 11} {cy - 29} L{ex - 11} {cy - 7}" fill="none"/>')
    if mouth == "smile":
        parts.append(f'<path d="M116 {cy + 10} Q132 {cy + 26} 148 {cy + 10}" fill="none" stroke-width="5"/>')
    elif mouth == "open":
        parts.append(f'<ellipse cx="132" cy="{cy + 16}" rx="12" ry="10" fill="#7A1F3D" stroke-width="4"/>')
    else:
        parts.append(f'<path d="M118 {cy + 18} Q132 {cy + 8} 146 {cy + 18}" fill="none" stroke-width="5"/>')
    parts.append(arm(182, cy + 10, arms[1]))
    parts.append(extra)
    return doc(256, 256, "".join(parts))


def jetpack(flame: float) -> str:
    return (f'<rect x="30" y="90" width="34" height="70" rx="12" fill="#9AA4B5"/>'
            f'<path d="M36 160 Q47 {190 + flame} 58 160 Z" fill="#FF8A1F" stroke-width="4"/>'
            f'<path d="M42 160 Q47 {176 + flame / 2} 52 160 Z" fill="#FFE066" stroke="none"/>')


def bone_in_hand() -> str:
    return ('<g transform="rotate(-30 196 70)"><rect x="188" y="20" width="16" height="90" fill="#F4EBD9"/>'
            '<circle cx="188" cy="20" r="11" fill="#F4EBD9"/><circle cx="204" cy="20" r="11" fill="#F4EBD9"/>'
            '<circle cx="188" cy="110" r="11" fill="#F4EBD9"/><circle cx="204" cy="110" r="11" fill="#F4EBD9"/></g>')


def character_frames() -> dict:
    frames = {}
    frames["idle_0"] = creature(bob=0)
    frames["idle_1"] = creature(bob=4, arms=(205, 155))
    for i, (a, b) in enumerate([(-35, 30), (-10, 10), (30, -35), (10, -10)]):
        frames[f"run_{i}"] = creature(legs=(a, b), arms=(200 - a, 160 - b), bob=-3 if i % 2 else 0, mouth="open")
    frames["jump_0"] = creature(legs=(-40, 40), arms=(250, 110), bob=-6, mouth="open")
    frames["fly_0"] = creature(legs=(-20, 20), arms=(230, 130), extra_back=jetpack(0))
    frames["fly_1"] = creature(legs=(-25, 25), arms=(235, 125), extra_back=jetpack(18))
    frames["crash_0"] = creature(legs=(60, -60), arms=(280, 80), eyes="crossed", mouth="sad")
    frames["dance_0"] = creature(legs=(-30, 0), arms=(320, 140), eyes="happy", mouth="open")
    frames["dance_1"] = creature(legs=(0, 30), arms=(220, 40), eyes="happy", mouth="open")
    frames["wave_0"] = creature(arms=(200, 20), eyes="happy")
    frames["wave_1"] = creature(arms=(200, 50), eyes="happy")
    frames["throw_0"] = creature(arms=(200, 10), mouth="open", extra=bone_in_hand())
    return frames


# ---- world pieces ------------------------------------------------------------------------------

def sphere() -> str:
    return doc(128, 128, '<defs><radialGradient id="g" cx="0.35" cy="0.35" r="0.7"><stop offset="0" stop-color="#F1D9FF"/>'
               '<stop offset="0.45" stop-color="#B061F0"/><stop offset="1" stop-color="#5B1A9E"/></radialGradient></defs>'
               '<circle cx="64" cy="64" r="52" fill="url(#g)"/><ellipse cx="46" cy="42" rx="14" ry="9" fill="#FFFFFF" stroke="none" opacity="0.8"/>')


def cloud() -> str:
    return doc(384, 128, '<path d="M40 110 Q6 110 14 80 Q20 52 56 58 Q70 18 120 30 Q150 4 196 24 Q240 6 270 38 Q320 26 338 62 '
               'Q378 64 370 92 Q366 112 336 110 Z" fill="#FFFFFF"/><path d="M40 100 L336 100" stroke="#D6E4F5" stroke-width="10"/>')


def platform() -> str:
    return doc(512, 96, '<rect x="4" y="22" width="504" height="70" rx="14" fill="#8A5A32"/>'
               '<rect x="4" y="6" width="504" height="30" rx="14" fill="#5DBB4A"/>'
               + "".join(f'<circle cx="{x}" cy="{60 + (x * 7) % 20}" r="6" fill="#6E4626" stroke="none"/>' for x in range(40, 500, 55)))


def spikes() -> str:
    pts = " ".join(f"L{16 + 32 * i} 8 L{32 + 32 * i} 90" for i in range(5))
    return doc(192, 96, f'<path d="M4 90 L16 8 L32 90 {pts} L188 90 Z" fill="#B9C2CF"/>'.replace("L16 8 L32 90 L16 8", "L16 8"))


def rock() -> str:
    return doc(160, 160, '<path d="M20 150 L10 90 L40 40 L90 16 L136 44 L152 100 L140 150 Z" fill="#7D7F8C"/>'
               '<path d="M40 60 L70 80 M100 40 L110 90 M60 120 L110 110" fill="none" stroke-width="4"/>')


def branch() -> str:
    return doc(384, 64, '<path d="M4 24 Q190 10 380 26 L380 46 Q190 36 4 50 Z" fill="#7B4A26"/>'
               '<ellipse cx="300" cy="14" rx="30" ry="11" fill="#4FA845"/><ellipse cx="120" cy="12" rx="26" ry="10" fill="#4FA845"/>')


def bone() -> str:
    return doc(64, 512, '<rect x="20" y="24" width="24" height="464" fill="#F4EBD9"/>'
               '<circle cx="20" cy="22" r="16" fill="#F4EBD9"/><circle cx="44" cy="22" r="16" fill="#F4EBD9"/>'
               '<circle cx="20" cy="490" r="16" fill="#F4EBD9"/><circle cx="44" cy="490" r="16" fill="#F4EBD9"/>')


def ship() -> str:
    return doc(256, 160, '<path d="M20 80 L70 40 L180 46 L240 80 L180 114 L70 120 Z" fill="#FFFFFF"/>'
               '<ellipse cx="150" cy="72" rx="34" ry="20" fill="#7FD8FF"/>'
               '<path d="M70 40 L50 8 L110 44 Z M70 120 L50 152 L110 116 Z" fill="#FFFFFF"/>'
               '<path d="M20 70 L2 80 L20 90 Z" fill="#FF8A1F"/>')


def shot() -> str:
    return doc(96, 48, '<ellipse cx="48" cy="24" rx="40" ry="12" fill="#FFE066"/><ellipse cx="58" cy="24" rx="18" ry="6" fill="#FFFFFF" stroke="none"/>')


def explosion() -> str:
    outer, inner = [], []
    for k in range(16):
        a = math.pi / 8 * k
        r1 = 120 if k % 2 == 0 else 70
        r2 = 70 if k % 2 == 0 else 40
        outer.append(f"{128 + r1 * math.cos(a):.1f} {128 + r1 * math.sin(a):.1f}")
        inner.append(f"{128 + r2 * math.cos(a + 0.2):.1f} {128 + r2 * math.sin(a + 0.2):.1f}")
    return doc(256, 256, f'<path d="M{" L".join(outer)} Z" fill="#FF7A1F"/><path d="M{" L".join(inner)} Z" fill="#FFE066" stroke="none"/>')


def life() -> str:
    return doc(96, 96, '<path d="M48 84 C10 58 8 30 26 18 C38 10 48 20 48 28 C48 20 58 10 70 18 C88 30 86 58 48 84 Z" fill="#FF4F6D"/>')


def thruster() -> str:
    # Drawn white (with its outline) so that the game can tint it by the flying game's best.
    return doc(64, 100, '<rect x="10" y="6" width="44" height="72" rx="16" fill="#FFFFFF"/>'
                        '<rect x="18" y="14" width="8" height="48" rx="4" fill="#E6E6E6" stroke="none"/>'
                        '<path d="M20 78 L16 94 L48 94 L44 78 Z" fill="#D0D0D0"/>')


def energy() -> str:
    return doc(96, 96, '<path d="M56 6 L18 54 L44 54 L36 90 L78 38 L52 38 Z" fill="#3DDC97"/>')


def clock() -> str:
    return doc(96, 96, '<circle cx="48" cy="50" r="38" fill="#FFFFFF"/><path d="M48 26 L48 50 L64 60" fill="none" stroke-width="7"/>'
                       '<path d="M36 6 L60 6" stroke-width="8"/>')


def background(name: str) -> str:
    # Every layer repeats with a period that divides 1024, so the picture joins up left to right.
    sky = {"campo": ("#7EC8F5", "#D8F1FF"), "cielo": ("#4F8FE0", "#BEE3FF"), "espacio": ("#0B0C24", "#2A1B4D"),
           "bosque": ("#86D0A8", "#E4F7D9"), "acantilado": ("#F3A86B", "#FFE2B8")}[name]
    body = [f'<defs><linearGradient id="s" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{sky[0]}"/>'
            f'<stop offset="1" stop-color="{sky[1]}"/></linearGradient></defs>',
            '<rect x="0" y="0" width="1024" height="512" fill="url(#s)" stroke="none"/>']
    if name == "espacio":
        for i in range(90):
            x = (i * 379) % 1024
            y = (i * 211) % 512
            r = 1.5 + (i % 3)
            body.append(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#FFFFFF" stroke="none" opacity="{0.5 + (i % 5) / 10}"/>')
        body.append('<circle cx="760" cy="140" r="60" fill="#C86BD8" stroke="none" opacity="0.8"/>')
    else:
        hill = {"campo": "#6CC25A", "cielo": "#FFFFFF", "bosque": "#3E8F5A", "acantilado": "#B5673B"}[name]
        for k in range(4):
            x = k * 256
            if name == "cielo":
                body.append(f'<ellipse cx="{x + 128}" cy="{120 + 60 * (k % 2)}" rx="90" ry="30" fill="#FFFFFF" stroke="none" opacity="0.8"/>')
            else:
                body.append(f'<path d="M{x} 512 L{x} 380 Q{x + 128} {250 + 40 * (k % 2)} {x + 256} 380 L{x + 256} 512 Z" fill="{hill}" stroke="none"/>')
        if name == "bosque":
            for k in range(8):
                x = k * 128 + 64
                body.append(f'<path d="M{x} 300 L{x - 40} 420 L{x + 40} 420 Z" fill="#2C6B42" stroke="none"/>')
    return doc(1024, 512, "".join(body))


def icon(game: str) -> str:
    bg = {"zorizivo": "#6CC25A", "davadazu": "#4F8FE0", "vrondspace": "#2A1B4D", "dudoduvad": "#3E8F5A", "vrondbone": "#F3A86B"}[game]
    mark = {
        "zorizivo": '<path d="M60 190 L196 190" stroke-width="14"/><path d="M90 150 L130 110 L170 150" fill="none" stroke-width="12"/>',
        "davadazu": '<path d="M70 170 Q128 60 186 170" fill="none" stroke-width="12"/><circle cx="128" cy="96" r="22" fill="#FFD23F"/>',
        "vrondspace": '<path d="M60 128 L110 96 L200 128 L110 160 Z" fill="#FFFFFF"/><circle cx="210" cy="128" r="8" fill="#FFE066"/>',
        "dudoduvad": '<path d="M80 200 L80 70 M80 120 L170 100 M80 170 L160 160" fill="none" stroke="#7B4A26" stroke-width="14"/>',
        "vrondbone": '<rect x="40" y="170" width="60" height="50" fill="#B5673B"/><rect x="156" y="170" width="60" height="50" fill="#B5673B"/>'
                     '<rect x="96" y="158" width="64" height="14" fill="#F4EBD9"/>',
    }[game]
    return doc(256, 256, f'<rect x="8" y="8" width="240" height="240" rx="40" fill="{bg}"/>{mark}')


def main() -> None:
    ap = argparse.ArgumentParser()
    ap.add_argument("--out", default=str(REPO / "assets" / "Minijuegos"))
    out = Path(ap.parse_args().out)
    for name, svg in character_frames().items():
        render(svg, out / "Personaje" / f"{name}.png")
    for name, svg in {"esfera": sphere(), "nube": cloud(), "plataforma": platform(), "pinchos": spikes(), "roca": rock(),
                      "rama": branch(), "hueso": bone(), "nave": ship(), "disparo": shot(), "vida": life(), "explosion": explosion(), "energia": energy(), "reloj": clock(), "propulsor": thruster()}.items():
        render(svg, out / f"{name}.png")
    for name in ["campo", "cielo", "espacio", "bosque", "acantilado"]:
        render(background(name), out / f"fondo_{name}.png")
    for game in ["zorizivo", "davadazu", "vrondspace", "dudoduvad", "vrondbone"]:
        render(icon(game), out / f"icono_{game}.png")


if __name__ == "__main__":
    main()
