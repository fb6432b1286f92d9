"""75-ball patterns: pictures (assets/Patrones/<id>.png) and their masks (assets/Patrones/patterns.json).

An identifier is three digits (the shop price in thousands of coins), "_", three digits (the
pattern's number), "-", then its name, which the game shows from the ninth character on and
looks up in the text table. The mask lists the 25 card positions row by row, 1 where the
position belongs to the pattern. The centre (position 13) is the free cell: it holds no
number and is never marked, so it is 0 in every mask - a mask with a 1 there could never be
completed. The server seeds its pattern answers ("posicion1".."posicion25") from the JSON.
"""
import json
import re
from pathlib import Path

import magick as m

# id -> five rows of five cells; "1" part of the pattern, "." not, "*" the free centre
PATTERNS = {
    "000_000-full ticket": ["11111", "11111", "11*11", "11111", "11111"],
    "001_001-four corners": ["1...1", ".....", "..*..", ".....", "1...1"],
    "001_002-postage stamp": ["11...", "11...", "..*..", ".....", "....."],
    "001_003-letter x": ["1...1", ".1.1.", "..*..", ".1.1.", "1...1"],
    "001_004-cross": ["..1..", "..1..", "11*11", "..1..", "..1.."],
    "002_005-diamond": ["..1..", ".1.1.", "1.*.1", ".1.1.", "..1.."],
    "002_006-small frame": [".....", ".111.", ".1*1.", ".111.", "....."],
    "002_007-letter t": ["11111", "..1..", "..*..", "..1..", "..1.."],
    "002_008-letter l": ["1....", "1....", "1.*..", "1....", "11111"],
    "003_009-frame": ["11111", "1...1", "1.*.1", "1...1", "11111"],
    "003_010-letter h": ["1...1", "1...1", "11*11", "1...1", "1...1"],
}

W, H = 320, 380          # working size; saved at half
INK = "#E8407A"           # the dabbed cells
FREE = "#F7BA37"


def cells(rows: list[str]) -> list[int]:
    return [1 if ch == "1" else 0 for row in rows for ch in row]


def check() -> None:
    for pid, rows in PATTERNS.items():
        assert len(pid) > 8 and pid[:3].isdigit() and pid[3] == "_" and pid[4:7].isdigit() and pid[7] == "-", pid
        assert len(rows) == 5 and all(len(r) == 5 for r in rows), pid
        assert rows[2][2] == "*", f"{pid}: the centre is the free cell"
        assert sum(cells(rows)) > 0, pid
    numbers = [pid[4:7] for pid in PATTERNS]
    assert len(set(numbers)) == len(numbers), "pattern numbers must be unique"


def _star(cx: float, cy: float, r: float) -> str:
    import math
    pts = []
    for i in range(10):
        rr = r if i % 2 == 0 else r * 0.45
        a = -math.pi / 2 + i * math.pi / 5
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return m.polygon(pts)


def picture(rows: list[str], font: str) -> m.Path:
    pad, top, gap = 16, 84, 8
    cell = (W - 2 * pad - 4 * gap) / 5
    draw = ["-fill", "#FFFFFF", "-stroke", "#C9CDE0", "-strokewidth", "4",
            "-draw", f"roundrectangle 2,2 {W - 3},{H - 3} 28,28",
            "-stroke", "none", "-fill", "#5B3FA8",
            "-draw", f"roundrectangle 10,10 {W - 11},{top - 8} 20,20"]
    for r, row in enumerate(rows):
        for c, ch in enumerate(row):
            x = pad + c * (cell + gap)
            y = top + r * (cell + gap)
            draw += ["-fill", "#EEF0F6", "-draw", f"roundrectangle {x:.0f},{y:.0f} {x + cell:.0f},{y + cell:.0f} 10,10"]
            cx, cy = x + cell / 2, y + cell / 2
            if ch == "1":
                draw += ["-fill", INK, "-draw", f"circle {cx:.0f},{cy:.0f} {cx:.0f},{cy - cell * 0.42:.0f}"]
            elif ch == "*":
                draw += ["-fill", FREE, "-draw", _star(cx, cy, cell * 0.44)]
    img = m.canvas(W, H, *draw, name="pattern")
    out = m.tmp("titled")
    letters = "BINGO"
    args = [img, "-font", font, "-pointsize", "46", "-fill", "white", "-gravity", "North"]
    for i, ch in enumerate(letters):
        x = pad + i * (cell + gap) + cell / 2 - W / 2
        args += ["-annotate", f"{x:+.0f}+16", ch]
    m.run(*args, out)
    return out


def make(assets: Path, font: Path) -> list[Path]:
    check()
    folder = assets / "Patrones"
    made = [m.save(picture(rows, str(font)), folder / f"{pid}.png", W // 2, H // 2)
            for pid, rows in PATTERNS.items()]
    data = {
        "about": "75-ball patterns: cells are the 25 card positions row by row (posicion1..posicion25), "
                 "1 = part of the pattern; the free centre (position 13) is always 0.",
        "patterns": [
            {"id": pid, "name": pid[8:], "price": int(pid[:3]) * 1000,
             "cells": cells(rows), "count": sum(cells(rows)),
             "rows": [r.replace("*", ".") for r in rows]}
            for pid, rows in PATTERNS.items()
        ],
    }
    target = folder / "patterns.json"
    text = json.dumps(data, indent=2, ensure_ascii=False)
    # one line per mask and per row list keeps the file readable as a picture of the card
    text = re.sub(r"\[\s*([0-9,\s]+?)\s*\]", lambda mt: "[" + re.sub(r"\s+", " ", mt.group(1)) + "]", text)
    text = re.sub(r'\[\s*("[.1]{5}",?\s*){5}\]', lambda mt: re.sub(r"\s+", " ", mt.group(0)), text)
    target.write_text(text + "\n", encoding="utf-8")
    return made + [target]
