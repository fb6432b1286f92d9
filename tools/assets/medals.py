"""The rank medals of the ranking tables (assets/Ranking/medalla_1..3.png): gold, silver and
bronze discs with a ribbon and the place number, drawn in their own colours."""
from pathlib import Path

import magick as m

S = 512
C = S / 2
SIZE = 96
MEDALS = {
    1: ("#F6C343", "#B7791F", "#FFE9A8"),
    2: ("#D9DEE6", "#8C96A6", "#FFFFFF"),
    3: ("#E39A5B", "#94532A", "#F8CBA3"),
}


def medal(place: int, font: Path) -> m.Path:
    face, rim, shine = MEDALS[place]
    ribbon = m.canvas(S, S, "-fill", "#D64545", "-draw", m.polygon([(0.28 * S, 0), (0.46 * S, 0), (0.56 * S, 0.42 * S), (0.4 * S, 0.46 * S)]),
                      "-fill", "#3D6FD6", "-draw", m.polygon([(0.54 * S, 0), (0.72 * S, 0), (0.6 * S, 0.46 * S), (0.44 * S, 0.42 * S)]),
                      name="ribbon")
    disc = m.canvas(S, S, "-fill", rim, "-draw", f"circle {C},{0.62 * S} {C},{0.26 * S}",
                    "-fill", face, "-draw", f"circle {C},{0.62 * S} {C},{0.31 * S}",
                    "-fill", "none", "-stroke", shine, "-strokewidth", "10",
                    "-draw", f"arc {0.27 * S},{0.39 * S} {0.73 * S},{0.85 * S} 200,290", name="disc")
    number = m.canvas(S, S, "-font", str(font), "-pointsize", "230", "-fill", rim, "-gravity", "center",
                      "-annotate", f"+0+{0.13 * S:.0f}", str(place), name="number")
    return m.over(ribbon, disc, number, name=f"medal{place}")


def make(assets: Path, font: Path) -> list[Path]:
    return [m.save(medal(p, font), assets / "Ranking" / f"medalla_{p}.png", SIZE) for p in MEDALS]
