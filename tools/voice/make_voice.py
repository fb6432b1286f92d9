#!/usr/bin/env python3
"""Makes the spoken ball numbers: assets/Sonidos/voz/<LANGUAGE>/<n>_<LANGUAGE>.ogg.

One clip per ball 1..90 and per language (the 75-ball game uses clips 1..75 of the same
set). Each number is spelled as words by spell_numbers.py, spoken by espeak-ng with that
language's voice, trimmed of silence, normalised and stored as Ogg Vorbis, mono,
22050 Hz, low quality (about 8 KB a clip).

Needs the Debian packages espeak-ng, sox and libsox-fmt-all.
Usage: python3 tools/voice/make_voice.py [--out DIR] [--balls 90] [--language SPANISH ...]
Output is byte-for-byte reproducible (sox -R fixes the Ogg stream serial numbers).
"""
import argparse
import os
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path

sys.dont_write_bytecode = True   # keep tools/ free of __pycache__ folders
sys.path.insert(0, str(Path(__file__).resolve().parent))
import spell_numbers as spelled  # noqa: E402

REPO = Path(__file__).resolve().parents[2]
SPEED_WPM = 150      # a calm caller; espeak's default of 175 sounds hurried for single numbers
PITCH = 45
VORBIS_QUALITY = 0   # about 50 kbit/s for speech; plenty for a single spoken number


def speech_text(language: str, text: str) -> str:
    # espeak-ng pauses at a free-standing "et" (vingt et un); the hyphenated spelling of the
    # 1990 reform says the same words in one breath.
    if language == "FRENCH":
        return text.replace(" et ", "-et-")
    return text


def make_clip(language: str, voice: str, n: int, text: str, out_dir: Path) -> Path:
    target = out_dir / language / f"{n}_{language}.ogg"
    with tempfile.TemporaryDirectory() as tmp:
        wav = Path(tmp) / "speech.wav"
        subprocess.run(["espeak-ng", "-v", voice, "-s", str(SPEED_WPM), "-p", str(PITCH),
                        "-w", str(wav), speech_text(language, text)], check=True)
        subprocess.run(["sox", "-R", str(wav), "-r", "22050", "-c", "1", "-C", str(VORBIS_QUALITY),
                        str(target),
                        # trim the synthesiser's leading and trailing silence, then leave a
                        # short breath so clips do not click when they cut each other off
                        "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%",
                        "reverse", "norm", "-2", "pad", "0.04", "0.12"], check=True)
    return target


def main() -> None:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", type=Path, default=REPO / "assets" / "Sonidos" / "voz")
    ap.add_argument("--balls", type=int, default=90)
    ap.add_argument("--language", action="append", choices=sorted(spelled.LANGUAGES))
    args = ap.parse_args()

    spelled.self_test()
    languages = args.language or list(spelled.LANGUAGES)
    jobs = []
    for language in languages:
        speller, voice = spelled.LANGUAGES[language]
        (args.out / language).mkdir(parents=True, exist_ok=True)
        for n in range(1, args.balls + 1):
            jobs.append((language, voice, n, speller(n)))

    with ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as pool:
        done = list(pool.map(lambda j: make_clip(*j, args.out), jobs))

    # words.tsv lets anyone check what each clip says without playing it
    header = "n\t" + "\t".join(spelled.LANGUAGES)
    rows = [f"{n}\t" + "\t".join(spelled.words(lang, n) for lang in spelled.LANGUAGES)
            for n in range(1, args.balls + 1)]
    (args.out / "words.tsv").write_text("\n".join([header] + rows) + "\n", encoding="utf-8")

    total = sum(p.stat().st_size for p in done)
    print(f"voice: {len(done)} clips, {total / 1024 / 1024:.2f} MB in {args.out}")


if __name__ == "__main__":
    main()
