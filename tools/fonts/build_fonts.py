#!/usr/bin/python3
"""Subset the Debian Noto fonts into the UI faces under assets/fonts.

Run through make_fonts.sh, which makes sure the packages are installed.
Output depends only on the installed package files and the given text.
"""

import argparse
import copy
import json
import os
import shutil
import subprocess
import sys
import unicodedata

from fontTools import subset
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont

NOTO_TTF = "/usr/share/fonts/truetype/noto"
NOTO_OTF = "/usr/share/fonts/opentype/noto"
CJK_SC_INDEX = 2  # face order in NotoSansCJK-*.ttc: JP, KR, SC, TC, HK, then the Mono faces

# Every face gets these vertical metrics, so raylib (which scales by
# hhea ascent - descent) gives all faces the same em size and baseline
# for the same font size. These are Noto Sans' own values.
ASCENDER = 1069
DESCENDER = -293
LINE_GAP = 0

SAMPLES = "samples.txt"


def span(lo, hi):
    return set(range(lo, hi + 1))


def decode_rows(codec, leads, trails, last=None):
    """Codepoints of every valid double-byte sequence in leads x trails."""
    out = set()
    for a in leads:
        for b in trails:
            if last is not None and (a << 8 | b) > last:
                continue
            try:
                ch = bytes([a, b]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(ch) == 1:
                out.add(ord(ch))
    return out


def latin_wanted():
    cps = set()
    cps |= span(0x0020, 0x007E)  # Basic Latin
    cps |= span(0x00A0, 0x00FF)  # Latin-1 Supplement
    cps |= span(0x0100, 0x024F)  # Latin Extended-A/B
    cps |= span(0x0250, 0x02FF)  # IPA, spacing modifiers
    cps |= span(0x0300, 0x036F)  # combining diacritics
    cps |= span(0x0370, 0x03FF)  # Greek
    cps |= span(0x0400, 0x052F)  # Cyrillic + supplement
    cps |= span(0x1E00, 0x1EFF)  # Latin Extended Additional (Vietnamese)
    cps |= span(0x2000, 0x206F)  # general punctuation
    cps |= span(0x2070, 0x209F)  # super/subscripts
    cps |= span(0x20A0, 0x20CF)  # currency
    cps |= span(0x2100, 0x214F)  # letterlike
    cps |= span(0x2150, 0x218F)  # number forms
    cps |= span(0x2190, 0x21FF)  # arrows
    cps |= span(0x2200, 0x22FF)  # math operators (minus, infinity, ...)
    cps |= span(0x2300, 0x23FF)  # misc technical (hourglass, stopwatch, play/pause)
    cps |= span(0x25A0, 0x25FF)  # geometric shapes
    cps |= span(0x2600, 0x26FF)  # misc symbols (star, heart, gear, pick)
    cps |= span(0x2700, 0x27BF)  # dingbats (check marks)
    cps |= {0xFEFF, 0xFFFD}
    return cps


def thai_wanted():
    cps = span(0x0E00, 0x0E7F)
    cps |= {pua for forms in thai_form_codepoints().values() for pua in forms.values()}
    cps |= span(0x0020, 0x007E) | {0x00A0, 0x25CC}
    cps |= span(0x2000, 0x206F)
    return cps


def cjk_wanted():
    cps = set()
    cps |= span(0x0020, 0x007E)
    cps |= span(0x1100, 0x11FF)  # Hangul Jamo
    cps |= span(0x3000, 0x303F)  # CJK symbols and punctuation
    cps |= span(0x3040, 0x309F)  # Hiragana
    cps |= span(0x30A0, 0x30FF)  # Katakana
    cps |= span(0x3130, 0x318F)  # Hangul compatibility jamo
    cps |= span(0x31F0, 0x31FF)  # Katakana phonetic extensions
    cps |= span(0xAC00, 0xD7A3)  # every Hangul syllable
    cps |= span(0xFF00, 0xFFEF)  # halfwidth and fullwidth forms
    # GB2312, all rows (symbols, kana, level 1 and 2 hanzi)
    cps |= decode_rows("gb2312", range(0xA1, 0xF8), range(0xA1, 0xFF))
    # Big5 symbols and the level 1 (common) hanzi, A440..C67E
    big5_trails = list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF))
    cps |= decode_rows("big5", range(0xA1, 0xA4), big5_trails)
    cps |= decode_rows("big5", range(0xA4, 0xC7), big5_trails, last=0xC67E)
    # JIS X 0208 symbol rows and level 1 + 2 kanji (covers the Joyo list
    # apart from a handful of JIS X 0213 forms)
    cps |= decode_rows("euc_jp", range(0xA1, 0xA9), range(0xA1, 0xFF))
    cps |= decode_rows("euc_jp", range(0xB0, 0xF5), range(0xA1, 0xFF))
    return cps


# Thai without a shaper: for a renderer that draws one glyph per codepoint, the
# mark variants that GSUB/GPOS would pick are given private-use codepoints to
# swap in by context (rules in fonts.json "thaiForms"). The game shapes with
# HarfBuzz and does not need them.
THAI_TALL = [0x0E1B, 0x0E1D, 0x0E1F]                     # consonants with a tall ascender
THAI_UPPER = [0x0E31, 0x0E34, 0x0E35, 0x0E36, 0x0E37, 0x0E47, 0x0E4D]
THAI_TONES = [0x0E48, 0x0E49, 0x0E4A, 0x0E4B, 0x0E4C]
THAI_BELOW = [0x0E38, 0x0E39, 0x0E3A]
THAI_LOWERING = [0x0E0E, 0x0E0F, 0x0E24, 0x0E26]         # push a below vowel down
THAI_FORMS_BASE = 0xF700

# form name -> [(codepoint, glyph it maps to, x shift of a synthesized copy or None)]
THAI_FORMS = {
    "left": [(c, f"uni{c:04X}.narrow", None) for c in THAI_UPPER + THAI_TONES],
    "raised": [(c, f"uni{c:04X}.small", None) for c in THAI_TONES],
    "raisedLeft": [(c, f"uni{c:04X}.small", "narrow") for c in THAI_TONES],
    "beforeBelow": [(0x0E0D, "uni0E0D.less", None), (0x0E10, "uni0E10.less", None),
                    (0x0E0E, "uni0E0E.short", None), (0x0E0F, "uni0E0F.short", None),
                    (0x0E24, "uni0E24.short", None), (0x0E26, "uni0E26.short", None)],
    "belowLowered": [(c, f"uni{c:04X}.small", None) for c in THAI_BELOW],
    "beforeUpper": [(0x0E2C, "uni0E2C.short", None)],
    "amAfterTall": [(0x0E33, "uni0E4D.narrow+uni0E32", None)],
}


def thai_form_codepoints():
    """{form: {codepoint: private-use codepoint}}, numbered in table order."""
    out, next_cp = {}, THAI_FORMS_BASE
    for form, entries in THAI_FORMS.items():
        out[form] = {}
        for cp, _, _ in entries:
            out[form][cp] = next_cp
            next_cp += 1
    return out


def add_thai_forms(font):
    """Map the private-use codepoints onto the variant glyphs, adding
    composites where the font has no ready-made glyph."""
    glyf, hmtx = font["glyf"], font["hmtx"]
    cmap = font.getBestCmap()
    pua = thai_form_codepoints()
    mapping = {}

    def composite(name, parts):
        pen = TTGlyphPen(font.getGlyphSet())
        for part, dx in parts:
            pen.addComponent(part, (1, 0, 0, 1, dx, 0))
        glyph = pen.glyph()
        glyf[name] = glyph  # also appends to the font's glyph order
        glyph.recalcBounds(glyf)
        return glyph

    for form, entries in THAI_FORMS.items():
        for cp, target, shift in entries:
            new_cp = pua[form][cp]
            if "+" in target:
                # a mark and a spacing glyph drawn as one, e.g. sara am with a shifted nikhahit
                parts = target.split("+")
                name = f"thai.{form}.{cp:04X}"
                glyph = composite(name, [(p, 0) for p in parts])
                hmtx[name] = (hmtx[parts[-1]][0], glyph.xMin)
                target = name
            elif shift == "narrow":
                # no ready-made raised + left glyph: move the raised one by as much
                # as the narrow form moves the plain mark
                plain, narrow = glyf[cmap[cp]], glyf[f"uni{cp:04X}.narrow"]
                for g in (plain, narrow):
                    g.recalcBounds(glyf)
                dx = narrow.xMax - plain.xMax
                name = f"thai.{form}.{cp:04X}"
                glyph = composite(name, [(target, dx)])
                hmtx[name] = (0, glyph.xMin)
                target = name
            mapping[new_cp] = target

    for table in font["cmap"].tables:
        if table.isUnicode():
            table.cmap.update(mapping)
    return set(mapping)


# Noto Sans has no arrows, shapes or symbols; these Noto faces of the same
# design do, and their glyphs are copied into the latin face.
SYMBOL_RANGES = span(0x2190, 0x23FF) | span(0x25A0, 0x27BF)
SYMBOL_DONORS = {
    # weight: donors in order of preference
    "regular": ["NotoSansMath-Regular.ttf", "NotoSansSymbols2-Regular.ttf", "NotoSansSymbols-Regular.ttf"],
    "bold": ["NotoSansMath-Regular.ttf", "NotoSansSymbols2-Regular.ttf", "NotoSansSymbols-Bold.ttf"],
}


def graft(font, donor_path, codepoints):
    """Copy the glyphs of donor_path for codepoints the font lacks."""
    donor = TTFont(donor_path)
    tag = os.path.splitext(os.path.basename(donor_path))[0]
    dcmap, dglyf, dhmtx = donor.getBestCmap(), donor["glyf"], donor["hmtx"]
    glyf, hmtx = font["glyf"], font["hmtx"]
    have = font.getBestCmap()
    copied = {}

    def take(name):
        if name not in copied:
            new = f"{tag}.{name}"
            glyph = copy.deepcopy(dglyf[name])
            glyph.expand(dglyf)
            if glyph.isComposite():
                for comp in glyph.components:
                    comp.glyphName = take(comp.glyphName)
            glyf[new] = glyph  # also appends to the font's glyph order
            hmtx[new] = dhmtx[name]
            copied[name] = new
        return copied[name]

    mapping = {cp: take(dcmap[cp]) for cp in sorted(codepoints) if cp in dcmap and cp not in have}
    for table in font["cmap"].tables:
        if table.isUnicode():
            table.cmap.update(mapping)
    donor.close()


def add_symbols(weight):
    def prepare(font):
        for donor in SYMBOL_DONORS[weight]:
            graft(font, f"{NOTO_TTF}/{donor}", SYMBOL_RANGES)
    prepare.sources = SYMBOL_DONORS[weight]
    return prepare


FACES = [
    # in fallback order for each weight
    # name, weight, source, ttc index, output, wanted codepoints, keep layout tables, prepare
    ("latin", "regular", f"{NOTO_TTF}/NotoSans-Regular.ttf", None, "NotoSans-UI.ttf", latin_wanted, True, add_symbols("regular")),
    ("latin", "bold", f"{NOTO_TTF}/NotoSans-Bold.ttf", None, "NotoSans-UI-Bold.ttf", latin_wanted, True, add_symbols("bold")),
    ("thai", "regular", f"{NOTO_TTF}/NotoSansThai-Regular.ttf", None, "NotoSansThai-UI.ttf", thai_wanted, True, add_thai_forms),
    ("thai", "bold", f"{NOTO_TTF}/NotoSansThai-Bold.ttf", None, "NotoSansThai-UI-Bold.ttf", thai_wanted, True, add_thai_forms),
    ("cjk", "regular", f"{NOTO_OTF}/NotoSansCJK-Regular.ttc", CJK_SC_INDEX, "NotoSansCJK-UI.otf", cjk_wanted, False, None),
    ("cjk", "bold", f"{NOTO_OTF}/NotoSansCJK-Bold.ttc", CJK_SC_INDEX, "NotoSansCJK-UI-Bold.otf", cjk_wanted, False, None),
]
FALLBACK = ["latin", "thai", "cjk"]
PACKAGES = ["fonts-noto-core", "fonts-noto-cjk", "fonttools"]


def subset_face(src, index, wanted, keep_layout, prepare):
    font = TTFont(src, fontNumber=index if index is not None else -1,
                  recalcTimestamp=False, lazy=False)
    if prepare:
        prepare(font)
    have = set(font.getBestCmap())
    # control characters never get drawn
    cps = sorted(c for c in wanted & have if c >= 0x20 and not 0x7F <= c <= 0x9F)

    opts = subset.Options()
    opts.hinting = False
    opts.desubroutinize = False
    opts.notdef_outline = True
    opts.glyph_names = False
    opts.legacy_kern = False
    opts.recalc_timestamp = False
    opts.drop_tables += ["DSIG", "BASE", "VORG", "vhea", "vmtx", "gasp"]
    if not keep_layout:
        # the CJK layout tables only pull in locale variants and vertical
        # forms, which horizontal UI text does not use
        opts.layout_features = []
        opts.drop_tables += ["GSUB", "GPOS", "GDEF"]
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=cps)
    sub.subset(font)

    hhea = font["hhea"]
    hhea.ascent, hhea.descent, hhea.lineGap = ASCENDER, DESCENDER, LINE_GAP
    os2 = font["OS/2"]
    os2.sTypoAscender, os2.sTypoDescender, os2.sTypoLineGap = ASCENDER, DESCENDER, LINE_GAP
    return font


def cmap_ranges(cps):
    out = []
    cps = sorted(cps)
    i = 0
    while i < len(cps):
        j = i
        while j + 1 < len(cps) and cps[j + 1] == cps[j] + 1:
            j += 1
        out.append(f"{cps[i]:04X}" if i == j else f"{cps[i]:04X}-{cps[j]:04X}")
        i = j + 1
    return out


def package_version(pkg):
    return subprocess.run(["dpkg-query", "-W", "-f=${Version}", pkg],
                          check=True, capture_output=True, text=True).stdout.strip()


def package_of(path):
    res = subprocess.run(["dpkg-query", "-S", path], capture_output=True, text=True)
    return res.stdout.split(":", 1)[0].strip() if res.returncode == 0 else "?"


def write_text(path, text):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def licence_text():
    """The OFL body from the Debian copyright file, de-indented."""
    lines = open("/usr/share/doc/fonts-noto-cjk/copyright", encoding="utf-8").read().split("\n")
    # the stanza holding the text, not the one-line reference under "Files:"
    start = next(i for i, line in enumerate(lines)
                 if line == "License: SIL-1.1" and lines[i + 1].startswith(" ")) + 1
    body = []
    for line in lines[start:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    while body and not body[-1].strip():
        body.pop()
    return "\n".join(body) + "\n"


def text_lines(path):
    """Lines of a text file; samples.txt lines lose their language code."""
    for line in open(path, encoding="utf-8"):
        line = line.rstrip("\n")
        yield line.split("\t", 1)[-1] if os.path.basename(path) == SAMPLES else line


def text_codepoints(paths):
    return {ord(ch) for p in paths for line in text_lines(p) for ch in line if ord(ch) >= 0x20}


def check_text(paths, faces):
    missing = []
    for path in paths:
        for text in text_lines(path):
            if unicodedata.normalize("NFC", text) != text:
                missing.append(f"{path}: not NFC: {text}")
            for ch in text:
                if ord(ch) < 0x20:
                    continue
                for weight in sorted({f["weight"] for f in faces}):
                    if not any(ord(ch) in f["_cps"] for f in faces if f["weight"] == weight):
                        missing.append(f"{path}: U+{ord(ch):04X} {ch!r} ({weight}) in: {text}")
    if missing:
        sys.exit("text not covered by any face:\n  " + "\n  ".join(missing))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--out", required=True)
    ap.add_argument("text", nargs="*",
                    help="UTF-8 files (e.g. the game's strings) whose characters must be covered")
    args = ap.parse_args()
    out_dir = args.out
    os.makedirs(out_dir, exist_ok=True)

    texts = sorted(args.text)
    if os.path.exists(os.path.join(out_dir, SAMPLES)):
        texts.insert(0, os.path.join(out_dir, SAMPLES))

    # build beside the output and move in only when everything passed
    work = os.path.join(out_dir, ".build")
    shutil.rmtree(work, ignore_errors=True)
    os.makedirs(work)
    try:
        written = build(work, texts)
    except BaseException:
        shutil.rmtree(work, ignore_errors=True)
        raise
    for name in written:
        os.replace(os.path.join(work, name), os.path.join(out_dir, name))
    os.rmdir(work)


def build(out_dir, texts):
    """Writes every generated file into out_dir and returns their names."""
    from_text = text_codepoints(texts)

    faces = []
    copyrights = []
    covered = {}  # weight -> codepoints of the faces before this one in fallback order
    for name, weight, src, index, out_name, wanted, keep_layout, prepare in FACES:
        # characters of the given text that the ranges miss go to the first face that has them
        extra = from_text - covered.get(weight, set())
        font = subset_face(src, index, wanted() | extra, keep_layout, prepare)
        out_path = os.path.join(out_dir, out_name)
        font.save(out_path)
        font.close()

        # read back what was written, so the lists match the file exactly
        check = TTFont(out_path)
        cps = sorted(check.getBestCmap())
        stem = os.path.splitext(out_name)[0]
        cp_name = stem + ".codepoints"
        write_text(os.path.join(out_dir, cp_name), "\n".join(cmap_ranges(cps)) + "\n")
        notices = [check["name"].getDebugName(0)]
        for donor in getattr(prepare, "sources", []):
            with TTFont(f"{NOTO_TTF}/{donor}") as d:
                notices.append(d["name"].getDebugName(0))
        copyrights += [n for n in notices if n not in copyrights]
        faces.append({
            "name": name,
            "weight": weight,
            "file": out_name,
            "codepoints": cp_name,
            "family": check["name"].getDebugName(4),
            "source": os.path.basename(src) + (f"#{index}" if index is not None else ""),
            "symbolsFrom": getattr(prepare, "sources", []),
            "package": package_of(src),
            "unitsPerEm": check["head"].unitsPerEm,
            "ascender": check["hhea"].ascent,
            "descender": check["hhea"].descent,
            "lineGap": check["hhea"].lineGap,
            "codepointCount": len(cps),
            "glyphCount": len(check.getGlyphOrder()),
            "_cps": set(cps),
        })
        covered.setdefault(weight, set()).update(cps)
        check.close()

    check_text(texts, faces)

    manifest = {
        "faces": [{k: v for k, v in f.items() if not k.startswith("_")} for f in faces],
        "fallback": FALLBACK,
        "thaiForms": thai_forms_manifest(),
    }
    write_text(os.path.join(out_dir, "fonts.json"), json.dumps(manifest, indent=2, ensure_ascii=False) + "\n")

    header = "Fonts in this folder are subsets of Noto fonts:\n\n"
    header += "".join(f"  {c}\n" for c in copyrights)
    header += "\nThey are licensed under the SIL Open Font License, Version 1.1:\n\n"
    write_text(os.path.join(out_dir, "OFL.txt"), header + licence_text())

    versions = {p: package_version(p) for p in PACKAGES}
    write_text(os.path.join(out_dir, "README.md"), readme(faces, versions))
    return sorted(os.listdir(out_dir))


def hexes(cps):
    return [f"{c:04X}" for c in cps]


def thai_forms_manifest():
    pua = thai_form_codepoints()
    out = {
        "tall": hexes(THAI_TALL),
        "upper": hexes(THAI_UPPER),
        "tones": hexes(THAI_TONES),
        "below": hexes(THAI_BELOW),
        "lowering": hexes(THAI_LOWERING),
    }
    for form, m in pua.items():
        out[form] = {f"{c:04X}": f"{p:04X}" for c, p in m.items()}
    return out


def readme(faces, versions):
    rows = []
    for f in faces:
        source = " + ".join(f"`{x}`" for x in [f["source"]] + f["symbolsFrom"])
        rows.append(f"| `{f['file']}` | {f['family']} | {f['weight']} | {source} | "
                    f"{f['package']} {versions.get(f['package'], '')} | {f['codepointCount']} |")
    table = "\n".join(rows)
    return f"""# UI fonts

Generated by `tools/fonts/make_fonts.sh`; do not edit the font, `.codepoints`,
`fonts.json`, `OFL.txt` or this file by hand. `samples.txt` is hand-written
and the build fails if any of its characters is not covered.

| File | Family | Weight | Source (Debian) | Package | Codepoints |
| --- | --- | --- | --- | --- | --- |
{table}

Coverage:

- latin: Basic Latin, Latin-1, Latin Extended-A/B and Additional (Vietnamese),
  IPA and spacing modifiers, combining diacritics, Greek, Cyrillic (+ supplement),
  general punctuation, super/subscripts, currency, letterlike, number forms;
  arrows, math operators, misc technical, geometric shapes, misc symbols and
  dingbats copied in from Noto Sans Math, Noto Sans Symbols 2 and Noto Sans
  Symbols (regular outlines in the bold face too, except Noto Sans Symbols).
- thai: the Thai block (the font has no digits or Latin punctuation; those come
  from latin) and the private-use Thai forms below.
- cjk: CJK symbols and punctuation, Hiragana, Katakana (+ phonetic extensions),
  Hangul Jamo, compatibility Jamo, all 11,172 Hangul syllables, halfwidth and
  fullwidth forms, all of GB2312 (levels 1 and 2), Big5 symbols and level 1,
  JIS X 0208 (levels 1 and 2). The glyphs are the Simplified Chinese designs,
  also used for Japanese and Traditional Chinese text.

Subset with fontTools {versions['fonttools']} (`fonttools` package): hinting dropped,
CJK layout and vertical tables dropped. Every face's hhea/typo metrics are set to
ascender {ASCENDER}, descender {DESCENDER}, line gap {LINE_GAP} (1000 units per em),
so raylib gives all faces the same scale and baseline for the same font size.

- `*.codepoints`: the cmap of each font, one hex codepoint or `FIRST-LAST`
  range per line.
- `fonts.json`: the faces, and the order (`fallback`) in which to try them for a
  codepoint; pick the face of the wanted weight among those of each name.
- `samples.txt`: one line per shipped language, `CODE<TAB>text`.

## Drawing

- The game shapes each run with HarfBuzz in the face that has its letters and
  draws the glyphs by index with HarfBuzz's advances and offsets: Thai mark
  forms, stacked Vietnamese marks and kerning come from the GSUB/GPOS tables
  kept in the Latin and Thai faces (the CJK faces have none).
- A font size of S makes ascender - descender S px, so S gives an em of
  S / {(ASCENDER - DESCENDER) / 1000:.3f} px and the baseline S * {ASCENDER / (ASCENDER - DESCENDER):.3f} px below the top of
  the line, the same for every face.
- CJK glyphs are outlines in CFF; HarfBuzz reads them as it reads TrueType.
- The private-use Thai forms (`thaiForms` in `fonts.json`) serve a renderer
  without a shaper; the game does not use them.

Licence: SIL Open Font License 1.1, see `OFL.txt`.

## Regenerate

    bash tools/fonts/make_fonts.sh [TEXT_FILE...]

Characters of the given UTF-8 files (say, the game's translated strings) that
the fixed ranges miss are added to the first face that has them, and the build
fails if one is in no face.

It installs the Debian packages above when missing (needs root), and writes
the same bytes for the same package versions.
"""


if __name__ == "__main__":
    main()
