"""Player avatars under Avatar/: a round portrait (head and shoulders on a coloured disc).
The first, "000_player", is what every new account starts with."""
from pathlib import Path

import magick

# name, disc colour, shirt colour, hair colour
AVATARS = [
    ("000_player", "#3F7FD9", "#F2B134", "#4A2E1F"),
    ("001_ruby", "#D9443F", "#2E9E6B", "#1E1E24"),
    ("002_mint", "#2FB38A", "#7B4FD6", "#C97A2B"),
    ("003_violet", "#8A56D8", "#F06292", "#F3D36B"),
    ("004_sunny", "#F2A531", "#3E6BF2", "#7A3E12"),
    ("005_ocean", "#1E88C7", "#FFD84A", "#2B2B33"),
    ("006_rose", "#E05A8C", "#5E35B1", "#E8C07A"),
    ("008_night", "#2B2F6B", "#FFC531", "#C9D3FF"),
]

SIZE = 256
S = 4 * SIZE  # drawn large, scaled down for smooth edges


def make(out: Path) -> list[Path]:
    made = []
    for name, disc, shirt, hair in AVATARS:
        c = S // 2
        pic = magick.canvas(
            S, S,
            "-fill", disc, "-draw", f"circle {c},{c} {c},{8}",
            "-fill", "#FFFFFF30", "-draw", f"circle {c},{int(c * 0.8)} {c},{int(c * 0.8) - int(S * 0.36)}",
            # shoulders
            "-fill", shirt, "-draw", f"ellipse {c},{int(S * 0.98)} {int(S * 0.34)},{int(S * 0.28)} 180,360",
            # neck and head
            "-fill", "#F1C7A0", "-draw", f"rectangle {c - 40},{int(S * 0.56)} {c + 40},{int(S * 0.72)}",
            "-fill", "#F6D2B0", "-draw", f"ellipse {c},{int(S * 0.45)} {int(S * 0.17)},{int(S * 0.2)} 0,360",
            # hair
            "-fill", hair, "-draw", f"ellipse {c},{int(S * 0.33)} {int(S * 0.18)},{int(S * 0.11)} 180,360",
            # eyes and smile
            "-fill", "#2B2B33", "-draw", f"circle {c - 55},{int(S * 0.45)} {c - 55},{int(S * 0.45) + 14}",
            "-draw", f"circle {c + 55},{int(S * 0.45)} {c + 55},{int(S * 0.45) + 14}",
            "-fill", "none", "-stroke", "#A0522D", "-strokewidth", "12",
            "-draw", f"arc {c - 60},{int(S * 0.47)} {c + 60},{int(S * 0.57)} 20,160",
            name="avatar",
        )
        made.append(magick.save(pic, out / "Avatar" / f"{name}.png", SIZE))
    return made
