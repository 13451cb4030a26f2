#!/usr/bin/env python3
"""Builds the game's Traditional Chinese font subset.

Commands:
  build            write the subset font, the code point list and the licence
  extract DOC...   rewrite extra-chars.txt from the double-quoted texts of DOC files

The character set is fixed ranges + Big5 level 1 + extra-chars.txt + every character
found in the game's tables and C# sources at build time, so the font grows with the game.
Output is deterministic: same inputs, same bytes.
"""
import argparse
import hashlib
import os
import re
import subprocess
import sys
import unicodedata

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.normpath(os.path.join(HERE, "..", ".."))

SOURCE_TTC = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
FACE_NAME = "Noto Sans CJK TC"
OUTPUT = os.path.join(REPO, "assets", "fonts", "NotoSansCJKtc-Subset.otf")
LICENCE_OUT = os.path.join(REPO, "assets", "fonts", "OFL.txt")
CODEPOINTS_OUT = os.path.join(HERE, "codepoints.txt")
EXTRA_FILE = os.path.join(HERE, "extra-chars.txt")
DEBIAN_COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"

# Punctuation used in Chinese text and symbols the UI draws.
CHINESE_PUNCT = "“”‘’…—–·、。，：；！？「」『』《》〈〉（）【】〔〕～"
UI_SYMBOLS = "★☆●○◆◇▲▼△▽■□←→↑↓×÷±°%‰※♪♥♡✓"


def fixed_ranges():
    groups = {}
    groups["ascii"] = set(range(0x20, 0x7F))
    groups["cjk-punct"] = set(range(0x3000, 0x3040))
    groups["fullwidth"] = set(range(0xFF00, 0xFFF0))
    groups["punct+symbols"] = {ord(c) for c in CHINESE_PUNCT + UI_SYMBOLS}
    big5 = set()
    for lead in range(0xA4, 0xC7):
        for trail in list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)):
            try:
                s = bytes([lead, trail]).decode("big5")
            except UnicodeDecodeError:
                continue
            big5.update(ord(c) for c in s)
    groups["big5-level1"] = big5
    return groups


def wanted(cp):
    """Drop characters that never need a glyph: controls, BOM, surrogates, private use."""
    if cp < 0x20 or 0x7F <= cp <= 0x9F:
        return False
    cat = unicodedata.category(chr(cp))
    return cat not in ("Cc", "Cf", "Cs", "Co", "Cn", "Zl", "Zp")


def read_text(path):
    with open(path, "rb") as f:
        data = f.read()
    if data.startswith(b"\xff\xfe") or data.startswith(b"\xfe\xff"):
        return data.decode("utf-16")
    try:
        return data.decode("utf-8-sig")
    except UnicodeDecodeError:
        print(f"warning: {os.path.relpath(path, REPO)} is not UTF-8; read with replacement", file=sys.stderr)
        return data.decode("utf-8", errors="replace")


def scan_tree(root, suffixes=None):
    chars = set()
    files = 0
    if not os.path.isdir(root):
        return chars, files
    for dirpath, dirnames, filenames in os.walk(root):
        dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj"))
        for name in sorted(filenames):
            if suffixes and not name.endswith(suffixes):
                continue
            files += 1
            chars.update(ord(c) for c in read_text(os.path.join(dirpath, name)) if ord(c) > 0x7E)
    return chars, files


def load_extra():
    if not os.path.exists(EXTRA_FILE):
        return set()
    return {ord(c) for c in read_text(EXTRA_FILE) if not c.isspace()}


def face_number(ttc_path):
    from fontTools.ttLib import TTCollection
    coll = TTCollection(ttc_path, lazy=True)
    for i, font in enumerate(coll.fonts):
        if font["name"].getDebugName(1) == FACE_NAME:
            return i, font.getBestCmap(), font["name"].getDebugName(0)
    sys.exit(f"error: no face named '{FACE_NAME}' in {ttc_path}")


def fmt(cps):
    return " ".join(f"U+{cp:04X}({chr(cp)})" if unicodedata.category(chr(cp))[0] not in "CZ"
                    else f"U+{cp:04X}" for cp in sorted(cps))


def write_licence(copyright_line):
    text = read_text(DEBIAN_COPYRIGHT)
    m = re.search(r"^License: SIL-1\.1\n(?= )(.*?)(?=^\S|\Z)", text, re.S | re.M)
    if not m:
        sys.exit("error: OFL text not found in " + DEBIAN_COPYRIGHT)
    body = []
    for line in m.group(1).splitlines():
        line = line[1:] if line.startswith(" ") else line
        body.append("" if line == "." else line)
    out = (f"Noto Sans CJK TC (subset shipped as NotoSansCJKtc-Subset.otf)\n"
           f"{copyright_line}\n"
           f"Noto is a trademark of Google Inc.\n\n"
           f"This Font Software is licensed under the SIL Open Font License, Version 1.1.\n"
           f"This license is copied below, and is also available with a FAQ at:\n"
           f"https://openfontlicense.org\n\n" + "\n".join(body).strip("\n") + "\n")
    with open(LICENCE_OUT, "w", encoding="utf-8", newline="\n") as f:
        f.write(out)


def build(args):
    face, source_cmap, copyright_line = face_number(SOURCE_TTC)
    groups = fixed_ranges()
    groups["extra-chars.txt"] = load_extra()
    tables, nt = scan_tree(os.path.join(REPO, "assets", "tables"))
    sources, ns = scan_tree(os.path.join(REPO, "src"), (".cs",))
    groups["assets/tables"] = tables
    groups["src/*.cs"] = sources

    requested = set()
    for g in groups.values():
        requested |= {cp for cp in g if wanted(cp)}
    covered = sorted(cp for cp in requested if cp in source_cmap)
    missing = requested - set(covered)

    print(f"source face {face} ({FACE_NAME}) of {SOURCE_TTC}")
    print(f"scanned {nt} table files, {ns} C# files")
    for name, g in groups.items():
        g = {cp for cp in g if wanted(cp)}
        lack = g - set(source_cmap)
        print(f"  {name:16s} {len(g):5d} code points, {len(lack)} not in the font")
    print(f"requested {len(requested)}, font covers {len(covered)}")
    # Gaps in the fixed Unicode blocks are just unassigned-in-font slots; anything else
    # the game actually asked for is worth a look.
    block_only = groups["cjk-punct"] | groups["fullwidth"]
    asked = {cp for cp in missing if cp not in block_only
             or any(cp in groups[k] for k in ("extra-chars.txt", "assets/tables", "src/*.cs", "punct+symbols"))}
    if missing - asked:
        print(f"missing from whole-block ranges ({len(missing - asked)}): {fmt(missing - asked)}")
    if asked:
        print(f"MISSING requested characters ({len(asked)}): {fmt(asked)}")

    os.makedirs(os.path.dirname(OUTPUT), exist_ok=True)
    with open(CODEPOINTS_OUT, "w", encoding="ascii", newline="\n") as f:
        f.write("".join(f"U+{cp:04X}\n" for cp in covered))
    cmd = [sys.executable, "-m", "fontTools.subset", SOURCE_TTC, f"--font-number={face}",
           f"--unicodes-file={CODEPOINTS_OUT}", "--layout-features=", "--no-hinting",
           "--name-IDs=*", "--name-languages=*", "--no-recalc-timestamp",
           f"--output-file={OUTPUT}"]
    subprocess.run(cmd, check=True)
    write_licence(copyright_line)

    from fontTools.ttLib import TTFont
    out = TTFont(OUTPUT)
    out_cmap = set(out.getBestCmap())
    lost = set(covered) - out_cmap
    size = os.path.getsize(OUTPUT)
    digest = hashlib.sha256(open(OUTPUT, "rb").read()).hexdigest()[:16]
    print(f"wrote {os.path.relpath(OUTPUT, REPO)}: {len(out_cmap)} code points, "
          f"{len(out.getGlyphOrder())} glyphs, {size:,} bytes, sha256 {digest}")
    if lost:
        sys.exit(f"error: subset dropped {len(lost)} code points: {fmt(lost)}")
    print("check: every requested code point the source face has is in the subset")


QUOTED = re.compile(r'"([^"\n]*)"')


def extract(args):
    chars = set()
    for path in args.docs:
        for m in QUOTED.finditer(read_text(path)):
            chars.update(c for c in m.group(1) if ord(c) > 0x7E and wanted(ord(c)))
    with open(EXTRA_FILE, "w", encoding="utf-8", newline="\n") as f:
        f.write("".join(sorted(chars)) + "\n")
    print(f"wrote {os.path.relpath(EXTRA_FILE, REPO)}: {len(chars)} characters")


def main():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    sub = p.add_subparsers(dest="cmd", required=True)
    sub.add_parser("build").set_defaults(func=build)
    e = sub.add_parser("extract")
    e.add_argument("docs", nargs="+")
    e.set_defaults(func=extract)
    args = p.parse_args()
    args.func(args)


if __name__ == "__main__":
    main()
