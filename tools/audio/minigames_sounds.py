#!/usr/bin/env python3
"""Makes the mini-games' sound effects with sox's synthesiser, under assets/Sonidos/minijuegos/:

  salto.ogg    a jump: a short rising sweep
  esfera.ogg   a sphere collected: two bright blips
  choque.ogg   a crash: a burst of filtered noise
  disparo.ogg  the ship's shot: a falling zap
  rama.ogg     a bounce on a branch: a woody knock

Needs the Debian packages sox and libsox-fmt-all. Output is reproducible (sox -R).
Usage: python3 tools/audio/minigames_sounds.py [--out DIR]
"""
import argparse
import subprocess
from pathlib import Path

REPO = Path(__file__).resolve().parents[2]

SOUNDS = {
    "salto": ["synth", "0.18", "sine", "300-900", "fade", "0", "0.18", "0.08", "vol", "0.6"],
    "esfera": ["synth", "0.07", "square", "1320", "synth", "0.12", "square", "1760", ":", "fade", "0", "0.2", "0.1", "vol", "0.35"],
    "choque": ["synth", "0.35", "brownnoise", "lowpass", "900", "fade", "0", "0.35", "0.3", "vol", "0.9"],
    "disparo": ["synth", "0.16", "sawtooth", "1800-300", "fade", "0", "0.16", "0.1", "vol", "0.35"],
    "rama": ["synth", "0.12", "triangle", "220-110", "fade", "0", "0.12", "0.1", "vol", "0.8"],
}


def main() -> None:
    ap = argparse.ArgumentParser()
    ap.add_argument("--out", default=str(REPO / "assets" / "Sonidos" / "minijuegos"))
    out = Path(ap.parse_args().out)
    out.mkdir(parents=True, exist_ok=True)
    for name, effect in SOUNDS.items():
        target = out / f"{name}.ogg"
        if ":" in effect:
            # Two tones one after the other: make each, then join them.
            i = effect.index(":")
            first, second, tail = effect[:4], effect[4:8], effect[i + 1:]
            a, b = out / f"{name}-a.wav", out / f"{name}-b.wav"
            subprocess.run(["sox", "-R", "-n", "-r", "44100", "-c", "1", str(a), *first], check=True)
            subprocess.run(["sox", "-R", "-n", "-r", "44100", "-c", "1", str(b), *second], check=True)
            subprocess.run(["sox", "-R", str(a), str(b), "-C", "3", str(target), *tail], check=True)
            a.unlink()
            b.unlink()
        else:
            subprocess.run(["sox", "-R", "-n", "-r", "44100", "-c", "1", "-C", "3", str(target), *effect], check=True)


if __name__ == "__main__":
    main()
