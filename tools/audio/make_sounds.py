#!/usr/bin/env python3
"""Makes the menu music and the interface sound effects with sox's synthesiser.

  assets/Sonidos/musica_menu.ogg     a 16 s seamless loop: C-Am-F-G / C-Em-F-G at 120 bpm,
                                     plucked arpeggio over a soft pad, bass and shaker
  assets/Sonidos/efectos/click.ogg   button tap
  assets/Sonidos/efectos/bola.ogg    a ball is drawn
  assets/Sonidos/efectos/linea.ogg   line claimed
  assets/Sonidos/efectos/bingo.ogg   bingo fanfare
  assets/Sonidos/efectos/error.ogg   a claim that does not verify
  assets/Sonidos/efectos/monedas.ogg coins paid

Needs the Debian packages sox and libsox-fmt-all. Output is reproducible (sox -R).
Usage: python3 tools/audio/make_sounds.py [--out DIR]
"""
import argparse
import subprocess
import tempfile
from pathlib import Path

REPO = Path(__file__).resolve().parents[2]
RATE = 44100
BEAT = 0.5                      # 120 bpm
BAR = 4 * BEAT


def freq(note: str) -> float:
    """'C5', 'F#3', 'Bb4' -> Hz (A4 = 440)."""
    names = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
    semitone = names[note[0]]
    rest = note[1:]
    if rest[0] in "#b":
        semitone += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    midi = 12 * (int(rest) + 1) + semitone
    return 440.0 * 2 ** ((midi - 69) / 12)


class Sox:
    def __init__(self, work: Path):
        self.work = work
        self.n = 0

    def path(self, name: str) -> Path:
        self.n += 1
        return self.work / f"{self.n:05d}-{name}.wav"

    def run(self, *args) -> None:
        cmd = ["sox", "-R", *[str(a) for a in args]]
        result = subprocess.run(cmd, capture_output=True, text=True)
        if result.returncode != 0:
            raise RuntimeError(f"{' '.join(cmd)}\n{result.stderr}")

    WAVES = {"sine", "square", "triangle", "sawtooth", "pluck", "whitenoise", "pinknoise", "brownnoise"}

    def synth(self, seconds: float, *tones, effects=(), name="tone") -> Path:
        """One tone per wave in tones, each on its own channel; effects should end the layering
        with "remix -" when there is more than one."""
        out = self.path(name)
        channels = sum(1 for a in tones if a in self.WAVES)
        # the null input carries one channel per tone; the file written is always mono
        self.run("-r", RATE, "-c", channels, "-n", "-b", 16, "-c", 1, out,
                 "synth", f"{seconds:.4f}", *tones, *effects)
        return out

    def silence(self, seconds: float) -> Path:
        return self.synth(seconds, "sine", 0, effects=("vol", 0), name="rest")

    def concat(self, parts, name="seq") -> Path:
        out = self.path(name)
        self.run(*parts, out)
        return out

    def mix(self, parts, volumes, name="mix") -> Path:
        out = self.path(name)
        args = []
        for part, vol in zip(parts, volumes):
            args += ["-v", vol, part]
        self.run("-m", *args, out)
        return out

    def encode(self, src: Path, target: Path, quality: int, *effects) -> Path:
        target.parent.mkdir(parents=True, exist_ok=True)
        self.run(src, "-r", 22050 if quality <= 1 else RATE, "-c", 1, "-C", quality, target, *effects)
        return target


# ---------------------------------------------------------------- menu music

PROGRESSION = [
    ("C", ["C4", "E4", "G4", "C5"]), ("Am", ["A3", "C4", "E4", "A4"]),
    ("F", ["F3", "A3", "C4", "F4"]), ("G", ["G3", "B3", "D4", "G4"]),
    ("C", ["C4", "E4", "G4", "C5"]), ("Em", ["E3", "G3", "B3", "E4"]),
    ("F", ["F3", "A3", "C4", "F4"]), ("G", ["G3", "B3", "D4", "G4"]),
]
BASS = {"C": "C2", "Am": "A1", "F": "F2", "G": "G2", "Em": "E2"}
ARPEGGIO = [0, 1, 2, 3, 2, 1, 2, 1]          # chord-tone index per eighth note


def music(sox: Sox) -> Path:
    eighth = BEAT / 2
    arp, pad, bass, shaker = [], [], [], []
    for bar, (name, tones) in enumerate(PROGRESSION):
        for step, k in enumerate(ARPEGGIO):
            # an octave up for the arpeggio; the last bar climbs into the loop's first chord
            note = tones[k][:-1] + str(int(tones[k][-1]) + 1)
            arp.append(sox.synth(eighth, "pluck", f"{freq(note):.2f}",
                                 effects=("fade", "q", 0.005, eighth, 0.12), name="arp"))
        pad.append(sox.synth(BAR, *[a for t in tones[:3] for a in ("sine", f"{freq(t):.2f}")],
                             effects=("remix", "-", "fade", "h", 0.35, BAR, 0.6), name="pad"))
        root = freq(BASS[name])
        for half in range(2):
            bass.append(sox.synth(2 * BEAT, "triangle", f"{root:.2f}",
                                  effects=("fade", "q", 0.01, 2 * BEAT, 0.5), name="bass"))
        for beat in range(4):
            shaker.append(sox.silence(eighth))
            shaker.append(sox.synth(eighth, "whitenoise",
                                    effects=("highpass", 6000, "fade", "q", 0.002, eighth, 0.1), name="shk"))
    tracks = [sox.concat(arp, "arp"), sox.concat(pad, "pad"), sox.concat(bass, "bass"),
              sox.concat(shaker, "shaker")]
    mixed = sox.mix(tracks, [0.45, 0.14, 0.3, 0.05], name="music")
    out = sox.path("musicnorm")
    sox.run(mixed, out, "norm", -4)
    return out


# ---------------------------------------------------------------- effects

def click(sox: Sox) -> Path:
    return sox.synth(0.05, "sine", 1400, "sine", 2100,
                     effects=("remix", "-", "fade", "q", 0.001, 0.05, 0.045, "norm", -6), name="click")


def ball(sox: Sox) -> Path:
    pop = sox.synth(0.16, "sine", "320:880", effects=("fade", "q", 0.004, 0.16, 0.12), name="pop")
    tick = sox.synth(0.16, "pluck", 1760, effects=("fade", "q", 0.002, 0.16, 0.14, "vol", 0.4), name="ptick")
    out = sox.mix([pop, tick], [0.9, 0.5], name="ball")
    norm = sox.path("ballnorm")
    sox.run(out, norm, "norm", -4)
    return norm


def chime(sox: Sox, notes, step: float, tail: float, name: str) -> Path:
    parts = []
    for i, note in enumerate(notes):
        length = step if i < len(notes) - 1 else tail
        parts.append(sox.synth(length, "pluck", f"{freq(note):.2f}", "sine", f"{freq(note) * 2:.2f}",
                               effects=("remix", "-", "fade", "q", 0.003, length, length * 0.7), name=name))
    seq = sox.concat(parts, name)
    out = sox.path(name + "norm")
    sox.run(seq, out, "pad", 0, 0.25, "reverb", 30, 50, 60, "norm", -3)
    return out


def fanfare(sox: Sox) -> Path:
    eighth = 0.12
    run = [sox.synth(eighth, "square", f"{freq(n):.2f}", "triangle", f"{freq(n):.2f}",
                     effects=("remix", "-", "lowpass", 3500, "fade", "q", 0.005, eighth, 0.03), name="fan")
           for n in ["C5", "E5", "G5", "C5", "E5", "G5"]]
    hold = sox.synth(1.1, *[a for n in ["C5", "E5", "G5", "C6"] for a in ("triangle", f"{freq(n):.2f}")],
                     effects=("remix", "-", "lowpass", 4000, "tremolo", 6, 30, "fade", "q", 0.01, 1.1, 0.6),
                     name="hold")
    seq = sox.concat(run + [hold], "fanfare")
    out = sox.path("fanfarenorm")
    sox.run(seq, out, "pad", 0, 0.3, "reverb", 40, 50, 70, "norm", -2)
    return out


def error(sox: Sox) -> Path:
    parts = [sox.synth(0.18, "square", f"{freq(n):.2f}",
                       effects=("lowpass", 1200, "fade", "q", 0.005, 0.18, 0.06), name="err")
             for n in ["E3", "C3"]]
    seq = sox.concat(parts, "error")
    out = sox.path("errornorm")
    sox.run(seq, out, "norm", -6)
    return out


def coins(sox: Sox) -> Path:
    return chime(sox, ["B5", "E6", "B5", "E6", "G#6"], 0.07, 0.45, "coins")


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", type=Path, default=REPO / "assets" / "Sonidos")
    args = ap.parse_args()
    with tempfile.TemporaryDirectory(prefix="bingo-sounds-") as tmp:
        sox = Sox(Path(tmp))
        made = [sox.encode(music(sox), args.out / "musica_menu.ogg", 3)]
        fx = args.out / "efectos"
        made += [
            sox.encode(click(sox), fx / "click.ogg", 1),
            sox.encode(ball(sox), fx / "bola.ogg", 1),
            sox.encode(chime(sox, ["E5", "A5"], 0.14, 0.6, "line"), fx / "linea.ogg", 1),
            sox.encode(fanfare(sox), fx / "bingo.ogg", 1),
            sox.encode(error(sox), fx / "error.ogg", 1),
            sox.encode(coins(sox), fx / "monedas.ogg", 1),
        ]
    for p in made:
        print(f"{p.relative_to(args.out.parent) if args.out.parent in p.parents else p}: {p.stat().st_size / 1024:.1f} KB")


if __name__ == "__main__":
    main()
