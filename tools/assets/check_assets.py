#!/usr/bin/env python3
"""Checks that assets/ holds every picture and sound the game looks up by name, that the
skin names follow the shop's rules, and that the pattern masks match their pictures.
Prints one line per problem and exits non-zero when there is any. Needs only Python.

Usage: python3 tools/assets/check_assets.py [--assets DIR]
"""
import argparse
import json
import re
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
FIGURE_CODE = HERE.parents[1] / "src" / "Bingo.Game" / "avatar" / "Figura.cs"
sys.dont_write_bytecode = True   # keep tools/ free of __pycache__ folders
sys.path.insert(0, str(HERE))
sys.path.insert(0, str(HERE.parent / "voice"))

LANGUAGES = ["ENGLISH", "SPANISH", "FRENCH", "PORTUGUESE", "DEUTSCHE", "ITALIANO", "NEDERLANDS"]
BASES = ["bolaVerde", "bolaRoja", "bolaMorada", "bolaAzul", "bolaAmarilla"]
COLOUR_WORDS = ["MULTI", "BLUE", "ABSOLUTE BLACK", "RED", "MID BLACK", "PURPLE", "ALL BLACK",
                "GREEN", "ABSOLUTE WHITE", "YELLOW", "ALL WHITE"]
MAX_PICTURES = 5 * 1024 * 1024
MAX_SOUNDS = 10 * 1024 * 1024


def check(assets: Path) -> list[str]:
    problems = []

    def need(rel: str) -> None:
        if not (assets / rel).is_file():
            problems.append(f"missing {rel}")

    # voice: one clip per ball 1..90 and language
    for lang in LANGUAGES:
        for n in range(1, 91):
            need(f"Sonidos/voz/{lang}/{n}_{lang}.ogg")
    need("Sonidos/musica_menu.ogg")
    for fx in ["click", "bola", "linea", "bingo", "error", "monedas"]:
        need(f"Sonidos/efectos/{fx}.ogg")

    # sprites named by the game itself
    for rel in ["mission_reward_bg_gray.png", "mission_reward_bg_yellow.png",
                "pelvorin_transparente.png", "transparente.png"]:
        need(rel)
    designs = sorted(p.stem for p in (assets / "Bolas").glob("*.png"))
    if len(designs) < 6 or not any("MULTI" in d for d in designs):
        problems.append("Bolas/ needs at least six designs, one of them MULTI")
    suffixes = set()
    for d in designs:
        s = int(d[:3]) if d[:3].isdigit() else None
        if s is None or d[3] != "_":
            problems.append(f"Bolas/{d}: name must start with three digits and '_'")
            continue
        if not any(w in d for w in COLOUR_WORDS):
            problems.append(f"Bolas/{d}: no colour word, the game would leave its balls undressed")
        suffixes.add("" if s < 3 else str(s))
    for base in BASES:
        for suffix in sorted(suffixes):
            need(f"{base}{suffix}.png")

    try:
        import balls
        problems += balls.check_readable()
    except ImportError:
        pass

    dabbers = sorted(p.stem for p in (assets / "Marcadores").glob("*.png"))
    if len(dabbers) < 6:
        problems.append("Marcadores/ needs at least six dabbers")
    for d in dabbers:
        if not (d[:3].isdigit() and d[3] == "_" and len(d) > 4):
            problems.append(f"Marcadores/{d}: name must be three digits, '_', a name")

    # patterns: picture per mask, mask rules
    listing = assets / "Patrones" / "patterns.json"
    if not listing.is_file():
        problems.append("missing Patrones/patterns.json")
    else:
        data = json.loads(listing.read_text(encoding="utf-8"))
        ids = [p["id"] for p in data["patterns"]]
        if "000_000-full ticket" not in ids:
            problems.append("patterns.json lacks 000_000-full ticket")
        for p in data["patterns"]:
            need(f"Patrones/{p['id']}.png")
            cells = p["cells"]
            if len(cells) != 25 or any(c not in (0, 1) for c in cells):
                problems.append(f"{p['id']}: cells must be 25 values of 0 or 1")
            elif cells[12] != 0:
                problems.append(f"{p['id']}: the free centre can never be marked, its cell must be 0")
            elif sum(cells) != p["count"]:
                problems.append(f"{p['id']}: count {p['count']} differs from its cells")
        pictures = {x.stem for x in (assets / "Patrones").glob("*.png")}
        for extra in sorted(pictures - set(ids)):
            problems.append(f"Patrones/{extra}.png has no mask in patterns.json")

    for rel in ["Ranking/medalla_1.png", "Ranking/medalla_2.png", "Ranking/medalla_3.png", "Ranking/cartel_evento.png"]:
        need(rel)
    for lang in LANGUAGES:
        need(f"Flags/{lang}.png")
        need(f"MiniFlag/{lang}.png")
    for font in ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVu-LICENSE.txt",
                 "Comfortaa-Bold.ttf", "Comfortaa-OFL.txt"]:
        need(f"Fonts/{font}")

    problems += check_figure(assets, FIGURE_CODE)

    pictures = sum(p.stat().st_size for p in assets.rglob("*.png"))
    sounds = sum(p.stat().st_size for p in assets.rglob("*.ogg"))
    if pictures > MAX_PICTURES:
        problems.append(f"pictures take {pictures / 1048576:.1f} MB, above {MAX_PICTURES / 1048576:.0f} MB")
    if sounds > MAX_SOUNDS:
        problems.append(f"sounds take {sounds / 1048576:.1f} MB, above {MAX_SOUNDS / 1048576:.0f} MB")
    if not problems:
        print(f"assets OK: {len(designs)} ball designs, {len(dabbers)} dabbers, "
              f"pictures {pictures / 1024:.0f} KB, sounds {sounds / 1024:.0f} KB")
    return problems


def read_catalogue(path: Path) -> list:
    """The item catalogue: JSON with whole-line // comments."""
    text = "\n".join(line for line in path.read_text(encoding="utf-8").splitlines()
                     if not line.lstrip().startswith("//"))
    return json.loads(text)


def figure_parts(code: str) -> set[str]:
    """The body parts the figure's code draws: every bone's part name in its table, and the jaw built beside it."""
    parts = set(re.findall(r'new\("[A-Za-z/]+", "([a-z]+)"', code))
    parts |= set(re.findall(r'Hueso_\([A-Za-z]+, "[A-Za-z]+", "([a-z]+)"', code))
    return parts


def check_figure(assets: Path, code_path: Path) -> list[str]:
    """Personaje/: a picture and a skin outline per body part the figure draws, none left over; Objetos/: a
    picture per item the figure or the inventory shows; the frames and icons the inventory draws."""
    problems = []
    if not code_path.is_file():
        return [f"figure code {code_path} not found: cannot tell which body parts are needed"]
    parts = figure_parts(code_path.read_text(encoding="utf-8"))
    if "cabeza" not in parts or "mandivula" not in parts or len(parts) < 10:
        problems.append(f"figure code: read only {sorted(parts)}, expected the head, the jaw and the limbs")
    needed = {f"{part}{suffix}" for part in parts for suffix in ("", "_piel")}
    have = {p.stem for p in (assets / "Personaje").glob("*.png")}
    for name in sorted(needed - have):
        problems.append(f"missing Personaje/{name}.png")
    for name in sorted(have - needed):
        problems.append(f"Personaje/{name}.png is drawn by no part of the figure")
    for name in sorted(needed & have):
        if (assets / "Personaje" / f"{name}.png").stat().st_size == 0:
            problems.append(f"Personaje/{name}.png is empty")

    catalogue = assets / "content" / "objetos.json"
    if not catalogue.is_file():
        problems.append("missing content/objetos.json")
    else:
        for item in read_catalogue(catalogue):
            if item.get("tipo") != "tinte":
                if not (assets / "Objetos" / f"{item['nombre']}.png").is_file():
                    problems.append(f"missing Objetos/{item['nombre']}.png (item {item.get('id_objeto', '?')})")
    for rel in ["Mision/perla.png", "equipment_equip_icon.png"] + [
            f"equipment_frame_{c}.png" for c in ("blue", "brown", "green", "purple", "red", "yellow")]:
        if not (assets / rel).is_file():
            problems.append(f"missing {rel}")
    return problems


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--assets", type=Path, default=HERE.parents[1] / "assets")
    problems = check(ap.parse_args().assets)
    for p in problems:
        print(p)
    sys.exit(1 if problems else 0)


if __name__ == "__main__":
    main()
