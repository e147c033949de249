#!/usr/bin/python3
"""Prints every character the game's font must hold, as one line of text for pyftsubset.

The set is: the characters of every string and character literal in src/Game/**/*.cs, all text of
the data files under src/Game/resources (scenes, prefabs, text tables), the words listed in
tools/font-extra.txt, and whole ranges kept so that translations can change without a new cut:
printable ASCII, Latin-1, Latin Extended-A (Turkish), the Cyrillic block, general punctuation,
the CJK symbols, hiragana, katakana and the full-width forms.

Usage: /usr/bin/python3 tools/font-chars.py [repository root]
"""
import os
import re
import unicodedata
import sys

RANGES = [
    (0x0020, 0x007E),  # printable ASCII
    (0x00A0, 0x00FF),  # Latin-1: German, Spanish, French accents, signs
    (0x0100, 0x017F),  # Latin Extended-A: Turkish ğ ı İ ş and the rest of Europe
    (0x0400, 0x04FF),  # Cyrillic
    (0x2010, 0x2027),  # dashes, quotes, bullets, ellipsis
    (0x2030, 0x203A),  # per mille, primes, angle quotes
    (0x20AC, 0x20AC),  # euro sign
    (0x2122, 0x2122),  # trade mark
    (0x2190, 0x2193),  # arrows
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0x3040, 0x309F),  # hiragana
    (0x30A0, 0x30FF),  # katakana
    (0xFF01, 0xFF9F),  # full-width forms and half-width katakana
]

DATA_SUFFIXES = (".yaml", ".yml", ".json", ".txt", ".csv")


def cs_literals(source):
    """Yields the text of each string and char literal of a C# source, comments skipped."""
    i, n = 0, len(source)
    while i < n:
        c = source[i]
        if source.startswith("//", i):
            i = source.find("\n", i)
            i = n if i < 0 else i
        elif source.startswith("/*", i):
            j = source.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == '"' or (c in "$@" and re.match(r'[$@]{1,3}"', source[i:i + 4])):
            m = re.match(r'([$@]*)("+)', source[i:])
            prefix, quotes = m.group(1), m.group(2)
            start = i + len(prefix) + len(quotes)
            if len(quotes) >= 3:  # raw string literal: ends at the same run of quotes
                j = source.find(quotes, start)
                j = n if j < 0 else j
                yield source[start:j]
                i = j + len(quotes)
            elif len(quotes) == 2 and "@" not in prefix:  # the empty string ""
                i = start
            elif "@" in prefix:  # verbatim: "" is a quote, no escapes
                j = start
                while j < n:
                    if source[j] == '"':
                        if source.startswith('""', j):
                            j += 2
                            continue
                        break
                    j += 1
                yield source[start:j].replace('""', '"')
                i = j + 1
            else:
                j = start
                while j < n and source[j] != '"' and source[j] != "\n":
                    j += 2 if source[j] == "\\" else 1
                yield unescape(source[start:j])
                i = j + 1
        elif c == "'":
            m = re.match(r"'(\\(?:u[0-9a-fA-F]{4}|U[0-9a-fA-F]{8}|x[0-9a-fA-F]{1,4}|.)|[^\\'\n])'", source[i:])
            if m:
                yield unescape(m.group(1))
                i += m.end()
            else:
                i += 1
        else:
            i += 1


def unescape(text):
    """Decodes the \\u, \\U and \\x escapes of C# and YAML double-quoted strings."""
    def code(m):
        try:
            return chr(int(m.group(1) or m.group(2) or m.group(3), 16))
        except (ValueError, OverflowError):
            return ""
    return re.sub(r"\\u([0-9a-fA-F]{4})|\\U([0-9a-fA-F]{8})|\\x([0-9a-fA-F]{1,4})", code, text)


def files_under(folder, suffixes, skip=()):
    for dirpath, dirnames, filenames in os.walk(folder):
        dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj") + skip)
        for name in sorted(filenames):
            if name.endswith(suffixes):
                yield os.path.join(dirpath, name)


def main():
    root = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), ".."))
    chars = set()
    for lo, hi in RANGES:
        chars.update(chr(cp) for cp in range(lo, hi + 1))
    game = os.path.join(root, "src", "Game")
    for path in files_under(game, (".cs",)):
        with open(path, encoding="utf-8-sig") as f:
            for literal in cs_literals(f.read()):
                chars.update(literal)
    for path in files_under(os.path.join(game, "resources"), DATA_SUFFIXES, skip=("fonts",)):
        with open(path, encoding="utf-8-sig") as f:
            chars.update(unescape(f.read()))
    extra = os.path.join(root, "tools", "font-extra.txt")
    if os.path.exists(extra):
        with open(extra, encoding="utf-8") as f:
            for line in f:
                if not line.startswith("#"):
                    chars.update(line.rstrip("\n"))
    # Layout characters are not drawn; the font needs no glyph for them.
    chars = sorted(c for c in chars if c.isprintable() or unicodedata.category(c) == "Zs")
    sys.stdout.write("".join(chars))


if __name__ == "__main__":
    main()
