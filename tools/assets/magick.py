"""Thin helpers over ImageMagick 6 `convert` for the picture generators.

Every picture is drawn at a multiple of its final size and scaled down, which gives smooth
anti-aliased edges; metadata is stripped so the output is small and the same on every run.
"""
import subprocess
import tempfile
from pathlib import Path

_tmp = Path(tempfile.mkdtemp(prefix="bingo-pictures-"))
_count = 0


def tmp(name: str = "layer") -> Path:
    global _count
    _count += 1
    return _tmp / f"{_count:05d}-{name}.png"


def run(*args) -> None:
    cmd = ["convert", *[str(a) for a in args]]
    result = subprocess.run(cmd, capture_output=True, text=True)
    if result.returncode != 0:
        raise RuntimeError(f"convert failed: {' '.join(cmd)}\n{result.stderr}")


def save(src: Path, target: Path, width: int, height: int | None = None) -> Path:
    """Scales a working picture to its final size and writes it without metadata."""
    target.parent.mkdir(parents=True, exist_ok=True)
    height = height or width
    run(src, "-filter", "Lanczos", "-resize", f"{width}x{height}!",
        "-strip", "-define", "png:exclude-chunks=date,time,tIME",
        "-define", "png:compression-level=9", f"PNG32:{target}")
    return target


def canvas(w: int, h: int, *draw_args, name: str = "draw") -> Path:
    """A transparent canvas with ImageMagick drawing options applied in order."""
    out = tmp(name)
    run("-size", f"{w}x{h}", "xc:none", *draw_args, out)
    return out


def over(base: Path, *layers: Path, name: str = "over") -> Path:
    out = tmp(name)
    args = [base]
    for layer in layers:
        args += [layer, "-compose", "over", "-composite"]
    run(*args, out)
    return out


def masked(img: Path, mask: Path, name: str = "masked") -> Path:
    """Keeps img only where mask is opaque (the two alphas multiply)."""
    out = tmp(name)
    run(img, "-alpha", "set", mask, "-compose", "DstIn", "-composite", out)
    return out


def cut(img: Path, shape: Path, name: str = "cut") -> Path:
    """Punches shape (its opaque part) out of img."""
    out = tmp(name)
    run(img, "-alpha", "set", shape, "-compose", "DstOut", "-composite", out)
    return out


def blur(img: Path, sigma: float, name: str = "blur") -> Path:
    out = tmp(name)
    run(img, "-channel", "RGBA", "-blur", f"0x{sigma}", out)
    return out


def mix(colour: str, other: str, amount: float) -> str:
    """colour moved `amount` (0..1) of the way towards other, as #rrggbb."""
    a = [int(colour[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(other[i:i + 2], 16) for i in (1, 3, 5)]
    c = [round(x + (y - x) * amount) for x, y in zip(a, b)]
    return "#" + "".join(f"{v:02X}" for v in c)


def rgba(colour: str, alpha: float) -> str:
    r, g, b = (int(colour[i:i + 2], 16) for i in (1, 3, 5))
    return f"rgba({r},{g},{b},{alpha})"


def luminance(colour: str) -> float:
    """Relative luminance (WCAG) of #rrggbb."""
    def channel(v: int) -> float:
        s = v / 255
        return s / 12.92 if s <= 0.03928 else ((s + 0.055) / 1.055) ** 2.4
    r, g, b = (int(colour[i:i + 2], 16) for i in (1, 3, 5))
    return 0.2126 * channel(r) + 0.7152 * channel(g) + 0.0722 * channel(b)


def contrast(a: str, b: str) -> float:
    la, lb = sorted((luminance(a), luminance(b)), reverse=True)
    return (la + 0.05) / (lb + 0.05)


def polygon(points) -> str:
    return "polygon " + " ".join(f"{x:.1f},{y:.1f}" for x, y in points)
