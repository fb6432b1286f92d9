#!/usr/bin/env python3
"""Builds the country flags and the country table from two openly licensed npm packages.

  flag-icons          (MIT)  the flag pictures, SVG, 4:3
  i18n-iso-countries  (MIT)  the country names in many languages

Writes
  assets/Pais/<k>_Pais.png          k = 1..260, the flag of country k (120 x 90)
  assets/Pais/LICENSE.flag-icons.txt
  assets/content/paises.json        code -> ISO code and the name in the game's seven languages
  assets/content/LICENSE.i18n-iso-countries.txt
  assets/Flags/<LANGUAGE>.png       the start-up's language flags (120 x 80), one per value of the game's
  assets/MiniFlag/<LANGUAGE>.png    language setting (48 x 32), from the same flags: English shows the
                                    Union flag; the 4:3 flag is cut to 3:2 about its middle
  assets/Flags/LICENSE.flag-icons.txt, assets/MiniFlag/LICENSE.flag-icons.txt

Order of the codes (stable; a new package version never renumbers a country):
  1..250    the ISO 3166-1 alpha-2 codes that i18n-iso-countries names (with XK, Kosovo), in
            alphabetical order of the code: 1 = AD, 2 = AE, ...
  251..260  ten territories that flag-icons draws and the ISO table lists under their state,
            in alphabetical order of their flag-icons code (the table TERRITORIES below).
The run fails when the packages no longer give exactly these 260, rather than shift numbers.

Needs npm (the packages are fetched with `npm pack`, pinned to the versions below) and
rsvg-convert (Debian librsvg2-bin). Run from anywhere: python3 tools/countries/make_countries.py
"""
import json
import os
import shutil
import subprocess
import sys
import tarfile
import tempfile

FLAG_ICONS = "flag-icons@7.5.0"
COUNTRY_NAMES = "i18n-iso-countries@7.14.0"
WIDTH, HEIGHT = 120, 90

# The game's languages (its idioma values) and the ISO 639-1 code of each.
LANGUAGES = {
    "SPANISH": "es", "ENGLISH": "en", "FRENCH": "fr", "ITALIANO": "it",
    "PORTUGUESE": "pt", "DEUTSCHE": "de", "NEDERLANDS": "nl",
}

# Territories with a flag of their own but no ISO 3166-1 code; names in es, en, fr, it, pt, de, nl.
TERRITORIES = {
    "es-ct": ["Cataluña", "Catalonia", "Catalogne", "Catalogna", "Catalunha", "Katalonien", "Catalonië"],
    "es-ga": ["Galicia", "Galicia", "Galice", "Galizia", "Galiza", "Galicien", "Galicië"],
    "es-pv": ["País Vasco", "Basque Country", "Pays basque", "Paesi Baschi", "País Basco", "Baskenland", "Baskenland"],
    "gb-eng": ["Inglaterra", "England", "Angleterre", "Inghilterra", "Inglaterra", "England", "Engeland"],
    "gb-nir": ["Irlanda del Norte", "Northern Ireland", "Irlande du Nord", "Irlanda del Nord", "Irlanda do Norte", "Nordirland", "Noord-Ierland"],
    "gb-sct": ["Escocia", "Scotland", "Écosse", "Scozia", "Escócia", "Schottland", "Schotland"],
    "gb-wls": ["Gales", "Wales", "Pays de Galles", "Galles", "País de Gales", "Wales", "Wales"],
    "ic": ["Islas Canarias", "Canary Islands", "Îles Canaries", "Isole Canarie", "Ilhas Canárias", "Kanarische Inseln", "Canarische Eilanden"],
    "sh-ac": ["Isla Ascensión", "Ascension Island", "Île de l'Ascension", "Isola di Ascensione", "Ilha de Ascensão", "Ascension", "Ascension"],
    "sh-ta": ["Tristán de Acuña", "Tristan da Cunha", "Tristan da Cunha", "Tristan da Cunha", "Tristão da Cunha", "Tristan da Cunha", "Tristan da Cunha"],
}
COUNT = 260

# The flag each language of the game shows at start-up and in the settings, as a flag-icons code.
LANGUAGE_FLAGS = {
    "SPANISH": "es", "ENGLISH": "gb", "FRENCH": "fr", "ITALIANO": "it",
    "PORTUGUESE": "pt", "DEUTSCHE": "de", "NEDERLANDS": "nl",
}
LANGUAGE_SIZES = {"Flags": (120, 80), "MiniFlag": (48, 32)}

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FLAGS_OUT = os.path.join(ROOT, "assets", "Pais")
CONTENT_OUT = os.path.join(ROOT, "assets", "content")


def fetch(package, work):
    """npm pack downloads the package's tarball from the registry; it runs none of its scripts."""
    out = subprocess.run(["npm", "pack", package, "--silent", "--pack-destination", work],
                         check=True, capture_output=True, text=True).stdout.strip().splitlines()[-1]
    folder = os.path.join(work, package.split("@")[0])
    with tarfile.open(os.path.join(work, out)) as tar:
        tar.extractall(folder, filter="data")
    return os.path.join(folder, "package")


def name_of(entry):
    return entry[0] if isinstance(entry, list) else entry


def main():
    for tool in ("npm", "rsvg-convert"):
        if shutil.which(tool) is None:
            sys.exit(f"make_countries: {tool} is not installed")
    with tempfile.TemporaryDirectory(prefix="countries-") as work:
        flags = fetch(FLAG_ICONS, work)
        names = fetch(COUNTRY_NAMES, work)
        langs = {}
        for idioma, iso in LANGUAGES.items():
            with open(os.path.join(names, "langs", iso + ".json"), encoding="utf-8") as f:
                langs[idioma] = json.load(f)["countries"]
        iso_codes = sorted(langs["ENGLISH"])
        for idioma, table in langs.items():
            missing = [c for c in iso_codes if c not in table]
            if missing:
                sys.exit(f"make_countries: no {idioma} name for {missing}")
        countries = [(c, c.lower(), {i: name_of(langs[i][c]) for i in LANGUAGES}) for c in iso_codes]
        countries += [(t.upper(), t, dict(zip(LANGUAGES, TERRITORIES[t]))) for t in sorted(TERRITORIES)]
        if len(countries) != COUNT:
            sys.exit(f"make_countries: the packages give {len(countries)} countries, not {COUNT}; the order would shift")

        if os.path.isdir(FLAGS_OUT):
            shutil.rmtree(FLAGS_OUT)
        os.makedirs(FLAGS_OUT)
        rows = []
        for k, (iso, flag, nombres) in enumerate(countries, start=1):
            svg = os.path.join(flags, "flags", "4x3", flag + ".svg")
            if not os.path.exists(svg):
                sys.exit(f"make_countries: flag-icons has no flag {flag}")
            codigo = f"{k}_Pais"
            subprocess.run(["rsvg-convert", "-w", str(WIDTH), "-h", str(HEIGHT), "-o",
                            os.path.join(FLAGS_OUT, codigo + ".png"), svg], check=True)
            rows.append({"codigo": codigo, "iso": iso, "nombres": nombres})
        shutil.copyfile(os.path.join(flags, "LICENSE"), os.path.join(FLAGS_OUT, "LICENSE.flag-icons.txt"))
        for folder, (w, h) in LANGUAGE_SIZES.items():
            out = os.path.join(ROOT, "assets", folder)
            os.makedirs(out, exist_ok=True)
            # Drawn 4:3 at the full width, then cut to the page's 3:2 with as much taken off the top as the bottom.
            full = w * 3 // 4
            for idioma, flag in LANGUAGE_FLAGS.items():
                subprocess.run(["rsvg-convert", "-w", str(w), "-h", str(full), "--page-width", str(w),
                                "--page-height", str(h), f"--top={-(full - h) // 2}", "-o",
                                os.path.join(out, idioma + ".png"),
                                os.path.join(flags, "flags", "4x3", flag + ".svg")], check=True)
            shutil.copyfile(os.path.join(flags, "LICENSE"), os.path.join(out, "LICENSE.flag-icons.txt"))
        shutil.copyfile(os.path.join(names, "LICENSE"), os.path.join(CONTENT_OUT, "LICENSE.i18n-iso-countries.txt"))
        with open(os.path.join(CONTENT_OUT, "paises.json"), "w", encoding="utf-8") as f:
            f.write("// The countries of the flag grid, made by tools/countries/make_countries.py: do not edit by hand.\n")
            json.dump(rows, f, ensure_ascii=False, indent=1)
            f.write("\n")
        print(f"make_countries: {len(rows)} flags in {os.path.relpath(FLAGS_OUT, ROOT)}, "
              f"{len(LANGUAGE_FLAGS)} language flags in {', '.join('assets/' + f for f in LANGUAGE_SIZES)}")


if __name__ == "__main__":
    main()
