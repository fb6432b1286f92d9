"""Bingo numbers 1..99 as the words a caller says, in the game's seven languages.

Keyed by the game's language names (the values of `idioma`), so the voice tool can
name its folders and files exactly as the caller looks them up.
"""

def spanish(n: int) -> str:
    units = ["", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve"]
    teens = ["diez", "once", "doce", "trece", "catorce", "quince",
             "dieciséis", "diecisiete", "dieciocho", "diecinueve"]
    # 21..29 are written as one word, and the stress moves: veintidós, veintitrés, veintiséis.
    twenties = ["veinte", "veintiuno", "veintidós", "veintitrés", "veinticuatro",
                "veinticinco", "veintiséis", "veintisiete", "veintiocho", "veintinueve"]
    tens = ["", "", "", "treinta", "cuarenta", "cincuenta", "sesenta", "setenta",
            "ochenta", "noventa"]
    t, u = divmod(n, 10)
    if t == 0:
        return units[u]
    if t == 1:
        return teens[u]
    if t == 2:
        return twenties[u]
    return tens[t] if u == 0 else f"{tens[t]} y {units[u]}"


def english(n: int) -> str:
    units = ["", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"]
    teens = ["ten", "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen",
             "seventeen", "eighteen", "nineteen"]
    tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"]
    t, u = divmod(n, 10)
    if t == 0:
        return units[u]
    if t == 1:
        return teens[u]
    return tens[t] if u == 0 else f"{tens[t]}-{units[u]}"


def french(n: int) -> str:
    units = ["", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf"]
    teens = ["dix", "onze", "douze", "treize", "quatorze", "quinze", "seize",
             "dix-sept", "dix-huit", "dix-neuf"]
    tens = ["", "", "vingt", "trente", "quarante", "cinquante", "soixante"]

    def below_twenty(k: int) -> str:
        return units[k] if k < 10 else teens[k - 10]

    t, u = divmod(n, 10)
    if n < 20:
        return below_twenty(n)
    if n < 70:
        if u == 0:
            return tens[t]
        return f"{tens[t]} et un" if u == 1 else f"{tens[t]}-{units[u]}"
    if n < 80:
        # 70..79 count on from sixty: soixante-dix, soixante et onze, soixante-douze...
        return "soixante et onze" if n == 71 else f"soixante-{below_twenty(n - 60)}"
    # 80..99: quatre-vingts takes its plural s only when nothing follows.
    return "quatre-vingts" if n == 80 else f"quatre-vingt-{below_twenty(n - 80)}"


def portuguese(n: int) -> str:
    # European Portuguese, to match the Portugal voice (dezasseis, not dezesseis).
    units = ["", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove"]
    teens = ["dez", "onze", "doze", "treze", "catorze", "quinze", "dezasseis",
             "dezassete", "dezoito", "dezanove"]
    tens = ["", "", "vinte", "trinta", "quarenta", "cinquenta", "sessenta", "setenta",
            "oitenta", "noventa"]
    t, u = divmod(n, 10)
    if t == 0:
        return units[u]
    if t == 1:
        return teens[u]
    return tens[t] if u == 0 else f"{tens[t]} e {units[u]}"


def german(n: int) -> str:
    units = ["", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun"]
    teens = ["zehn", "elf", "zwölf", "dreizehn", "vierzehn", "fünfzehn", "sechzehn",
             "siebzehn", "achtzehn", "neunzehn"]
    tens = ["", "", "zwanzig", "dreißig", "vierzig", "fünfzig", "sechzig", "siebzig",
            "achtzig", "neunzig"]
    t, u = divmod(n, 10)
    if t == 0:
        return units[u]
    if t == 1:
        return teens[u]
    if u == 0:
        return tens[t]
    # Units come first and "eins" loses its s inside the compound: einundzwanzig.
    unit = "ein" if u == 1 else units[u]
    return f"{unit}und{tens[t]}"


def italian(n: int) -> str:
    units = ["", "uno", "due", "tre", "quattro", "cinque", "sei", "sette", "otto", "nove"]
    teens = ["dieci", "undici", "dodici", "tredici", "quattordici", "quindici", "sedici",
             "diciassette", "diciotto", "diciannove"]
    tens = ["", "", "venti", "trenta", "quaranta", "cinquanta", "sessanta", "settanta",
            "ottanta", "novanta"]
    t, u = divmod(n, 10)
    if t == 0:
        return units[u]
    if t == 1:
        return teens[u]
    if u == 0:
        return tens[t]
    ten = tens[t]
    if u in (1, 8):
        ten = ten[:-1]          # ventuno, trentotto: the ten drops its vowel before a vowel
    unit = "tré" if u == 3 else units[u]   # ventitré carries the accent
    return ten + unit


def dutch(n: int) -> str:
    units = ["", "een", "twee", "drie", "vier", "vijf", "zes", "zeven", "acht", "negen"]
    teens = ["tien", "elf", "twaalf", "dertien", "veertien", "vijftien", "zestien",
             "zeventien", "achttien", "negentien"]
    tens = ["", "", "twintig", "dertig", "veertig", "vijftig", "zestig", "zeventig",
            "tachtig", "negentig"]
    t, u = divmod(n, 10)
    if t == 0:
        # Alone, "een" reads as the article; the stressed spelling is the number.
        return "één" if u == 1 else units[u]
    if t == 1:
        return teens[u]
    if u == 0:
        return tens[t]
    # "en" takes a diaeresis after a unit ending in e: tweeëntwintig, drieëntwintig.
    joiner = "ën" if units[u].endswith("e") else "en"
    return f"{units[u]}{joiner}{tens[t]}"


# Language name as the game knows it -> (speller, espeak-ng voice)
LANGUAGES = {
    "SPANISH": (spanish, "es"),
    "ENGLISH": (english, "en-gb"),
    "FRENCH": (french, "fr-fr"),
    "PORTUGUESE": (portuguese, "pt"),
    "DEUTSCHE": (german, "de"),
    "ITALIANO": (italian, "it"),
    "NEDERLANDS": (dutch, "nl"),
}


def words(language: str, n: int) -> str:
    if not 1 <= n <= 99:
        raise ValueError(f"ball numbers run from 1 to 99, got {n}")
    return LANGUAGES[language][0](n)


# Known answers, including every irregular corner of each language.
KNOWN = [
    ("SPANISH", 1, "uno"), ("SPANISH", 16, "dieciséis"), ("SPANISH", 21, "veintiuno"),
    ("SPANISH", 22, "veintidós"), ("SPANISH", 47, "cuarenta y siete"), ("SPANISH", 90, "noventa"),
    ("ENGLISH", 13, "thirteen"), ("ENGLISH", 40, "forty"), ("ENGLISH", 47, "forty-seven"),
    ("FRENCH", 21, "vingt et un"), ("FRENCH", 47, "quarante-sept"), ("FRENCH", 70, "soixante-dix"),
    ("FRENCH", 71, "soixante et onze"), ("FRENCH", 77, "soixante-dix-sept"),
    ("FRENCH", 80, "quatre-vingts"), ("FRENCH", 81, "quatre-vingt-un"),
    ("FRENCH", 90, "quatre-vingt-dix"), ("FRENCH", 99, "quatre-vingt-dix-neuf"),
    ("PORTUGUESE", 16, "dezasseis"), ("PORTUGUESE", 21, "vinte e um"), ("PORTUGUESE", 83, "oitenta e três"),
    ("DEUTSCHE", 1, "eins"), ("DEUTSCHE", 21, "einundzwanzig"), ("DEUTSCHE", 30, "dreißig"),
    ("DEUTSCHE", 47, "siebenundvierzig"), ("DEUTSCHE", 17, "siebzehn"), ("DEUTSCHE", 16, "sechzehn"),
    ("ITALIANO", 21, "ventuno"), ("ITALIANO", 23, "ventitré"), ("ITALIANO", 38, "trentotto"),
    ("ITALIANO", 17, "diciassette"), ("ITALIANO", 90, "novanta"),
    ("NEDERLANDS", 1, "één"), ("NEDERLANDS", 21, "eenentwintig"), ("NEDERLANDS", 22, "tweeëntwintig"),
    ("NEDERLANDS", 47, "zevenenveertig"), ("NEDERLANDS", 80, "tachtig"), ("NEDERLANDS", 18, "achttien"),
]


def self_test() -> None:
    bad = [(lang, n, want, words(lang, n)) for lang, n, want in KNOWN if words(lang, n) != want]
    for lang, n, want, got in bad:
        print(f"{lang} {n}: want {want!r}, got {got!r}")
    # Every language must give distinct words to every ball, or two balls would sound alike.
    for lang in LANGUAGES:
        spoken = [words(lang, n) for n in range(1, 100)]
        if len(set(spoken)) != len(spoken):
            bad.append((lang, 0, "distinct", "duplicate"))
            print(f"{lang}: two numbers share words")
    if bad:
        raise SystemExit(1)
    print(f"numbers: {len(KNOWN)} known answers and 7 x 99 distinct words OK")


if __name__ == "__main__":
    self_test()
