#!/usr/bin/python3
"""Regenerates the non-Latin fonts of src/Checkers.App/Data/Fonts from Debian's Noto packages.

Run by hand (not by CI) after the texts of the localization bundle change:

    apt-get install -y fonts-noto-core fonts-noto-cjk fonttools
    /usr/bin/python3 tools/fonts/make-fonts.py

What it writes, regular and bold each:
  - NotoSansArabicLatin-*.ttf, NotoSansHebrewLatin-*.ttf: the whole Arabic (basic block and the
    presentation forms the engine's joining uses) or Hebrew font, merged with the Latin letters, digits,
    punctuation and basic Cyrillic of Noto Sans, because the Noto script fonts lack them and a label has one
    font only. Licence: LICENSE-Noto.txt (fonts-noto-core).
  - NotoSansJP/SC/KR-*-subset.ttf: Noto Sans CJK (Japanese, simplified Chinese and Korean faces of the
    collection) cut down to the characters of that language's texts (its _Data, LanguageName and
    ExtraCharacters), the language names of every language, ASCII, Latin-1 and common punctuation. The CFF
    outlines are converted to TrueType (quadratic) outlines, which the rasteriser reads best. Licence:
    LICENSE-NotoCJK.txt (fonts-noto-cjk).
Layout tables and hinting are dropped: the engine neither shapes with OpenType tables nor hints.
"""
import glob
import json
import os
import sys
import tempfile

from fontTools import subset
from fontTools.merge import Merger, Options as MergeOptions
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont, newTable

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..'))
FONTS = os.path.join(ROOT, 'src', 'Checkers.App', 'Data', 'Fonts')
TEXTS = os.path.join(ROOT, 'src', 'Checkers.App', 'Data', 'Bundles', 'Linux', 'localization')
NOTO = '/usr/share/fonts/truetype/noto'
NOTO_CJK = '/usr/share/fonts/opentype/noto'

# Font numbers inside NotoSansCJK-*.ttc (Debian's fonts-noto-cjk).
CJK_FACES = {'JP': 0, 'KR': 1, 'SC': 2}
# Font set asset of the fonts bundle -> CJK face whose subset draws it.
CJK_SETS = {'JapaneseFonts': 'JP', 'ChineseFonts': 'SC', 'KoreanFonts': 'KR'}


def ranges(*pairs):
    return {cp for start, end in pairs for cp in range(start, end + 1)}


# Latin letters, digits and punctuation (Latin-1, Extended-A, Romanian comma-below letters, dashes, quotes).
LATIN = ranges((0x20, 0x7E), (0xA0, 0x17F), (0x218, 0x21B), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC))
# Taken from Noto Sans into the Arabic and Hebrew fonts: the Latin above and basic Cyrillic, for player names,
# room codes, links and the own names of the other languages.
FROM_NOTO_SANS = LATIN | ranges((0x400, 0x45F), (0x490, 0x491))
ARABIC = ranges((0x600, 0x6FF), (0xFE70, 0xFEFF))
HEBREW = ranges((0x590, 0x5FF), (0xFB1D, 0xFB4F))
# Noto Sans Arabic's line (1374 above, 738 below) leaves room for stacked marks the texts do not use; with it the
# letters would look half the size of Latin text at the same font size. This line holds every letter of the basic
# alphabet and its presentation forms (986 above, 463 below) and Noto Sans's Latin.
ARABIC_METRICS = (1069, -470)
# Kept in every CJK subset besides the texts.
CJK_BASE = LATIN | ranges((0x3000, 0x3003), (0x3008, 0x3011), (0x301C, 0x301C), (0x30FB, 0x30FC), (0xFF01, 0xFF5E))


def languages():
    for path in sorted(glob.glob(os.path.join(TEXTS, '*.json'))):
        with open(path, encoding='utf-8') as f:
            data = json.load(f)
        if isinstance(data, dict) and '_Data' in data:
            yield os.path.basename(path)[:-5], data


def characters(data):
    text = ''.join(v or '' for v in (data.get('_Data') or {}).values())
    text += data.get('LanguageName', '') + data.get('ExtraCharacters', '')
    return {ord(c) for c in text if ord(c) >= 0x20}


def subset_font(source, unicodes, target, font_number=0):
    options = subset.Options()
    options.font_number = font_number
    options.layout_features = []
    options.drop_tables += ['GSUB', 'GPOS', 'GDEF', 'BASE', 'JSTF', 'VORG', 'vhea', 'vmtx', 'DSIG', 'kern']
    options.hinting = False
    options.desubroutinize = True
    options.notdef_outline = True
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.name_languages = [0x409]
    font = subset.load_font(source, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=unicodes)
    subsetter.subset(font)
    if 'CFF ' in font:
        cff_to_glyf(font)
    font.save(target)
    font.close()


def cff_to_glyf(font):
    """Replaces the cubic CFF outlines by quadratic TrueType outlines (bounds and maxp recomputed on saving)."""
    font.recalcBBoxes = True
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyphs[name] = pen.glyph()
    font['loca'] = newTable('loca')
    font['glyf'] = glyf = newTable('glyf')
    glyf.glyphOrder = order
    glyf.glyphs = glyphs
    del font['CFF ']
    glyf.compile(font)
    hmtx = font['hmtx']
    for name, glyph in glyphs.items():
        if hasattr(glyph, 'xMin'):
            hmtx[name] = (hmtx[name][0], glyph.xMin)
    font['maxp'] = maxp = newTable('maxp')
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    for field in ('maxTwilightPoints', 'maxStorage', 'maxFunctionDefs', 'maxInstructionDefs',
                  'maxStackElements', 'maxSizeOfInstructions', 'maxComponentElements'):
        setattr(maxp, field, 0)
    post = font['post']
    post.formatType = 3.0
    font['head'].glyphDataFormat = 0
    font.sfntVersion = '\x00\x01\x00\x00'


def source_date(path, font_number=0):
    font = TTFont(path, fontNumber=font_number, lazy=True)
    date = font['head'].created
    font.close()
    return date


def rename(path, family, style, date):
    """Names the font as ours and dates it as its source, so that a run without changes writes the same bytes."""
    font = TTFont(path, recalcTimestamp=False)
    font['head'].created = font['head'].modified = date
    name = font['name']
    full = f'{family} {style}'
    for record in list(name.names):
        if record.nameID in (16, 17, 21, 22):
            name.removeNames(nameID=record.nameID)
    for name_id, value in ((1, family), (2, style), (3, f'{family.replace(" ", "")}-{style};checkers'),
                           (4, full), (6, f'{family.replace(" ", "")}-{style}')):
        name.setName(value, name_id, 3, 1, 0x409)
        name.setName(value, name_id, 1, 0, 0)
    font.save(path)
    font.close()


def set_vertical_metrics(path, ascent, descent):
    """Sets the line's ascender and descender (hhea, which sizes the glyphs, and OS/2 to match)."""
    font = TTFont(path, recalcTimestamp=False)
    hhea, os2 = font['hhea'], font['OS/2']
    hhea.ascent, hhea.descent, hhea.lineGap = ascent, descent, 0
    os2.sTypoAscender, os2.sTypoDescender, os2.sTypoLineGap = ascent, descent, 0
    os2.usWinAscent, os2.usWinDescent = ascent, -descent
    font.save(path)
    font.close()


def merge_with_latin(script_source, script_unicodes, latin_source, target, family, style, metrics=None):
    with tempfile.TemporaryDirectory() as tmp:
        first, second = os.path.join(tmp, 'script.ttf'), os.path.join(tmp, 'latin.ttf')
        subset_font(script_source, script_unicodes, first)
        covered = set(TTFont(first).getBestCmap())
        subset_font(latin_source, FROM_NOTO_SANS - covered, second)
        merged = Merger(options=MergeOptions(drop_tables=['GSUB', 'GPOS', 'GDEF'])).merge([first, second])
        merged.save(target)
    if metrics:
        set_vertical_metrics(target, *metrics)
    rename(target, family, style, source_date(script_source))


def main():
    os.makedirs(FONTS, exist_ok=True)
    written = []
    for weight in ('Regular', 'Bold'):
        for script, blocks, metrics in (('Arabic', ARABIC, ARABIC_METRICS), ('Hebrew', HEBREW, None)):
            target = os.path.join(FONTS, f'NotoSans{script}Latin-{weight}.ttf')
            merge_with_latin(os.path.join(NOTO, f'NotoSans{script}-{weight}.ttf'), blocks,
                             os.path.join(NOTO, f'NotoSans-{weight}.ttf'), target, f'Noto Sans {script} Latin', weight, metrics)
            written.append(target)

    all_names = set()
    needed = {face: set(CJK_BASE) for face in CJK_FACES}
    for _, data in languages():
        all_names |= {ord(c) for c in data.get('LanguageName', '')}
        face = CJK_SETS.get(data.get('FontAssetName', ''))
        if face and not data.get('IsDisabled'):
            needed[face] |= characters(data)
    for face, unicodes in needed.items():
        for weight in ('Regular', 'Bold'):
            source = os.path.join(NOTO_CJK, f'NotoSansCJK-{weight}.ttc')
            target = os.path.join(FONTS, f'NotoSans{face}-{weight}-subset.ttf')
            subset_font(source, unicodes | all_names, target, CJK_FACES[face])
            rename(target, f'Noto Sans CJK {face} Subset', weight, source_date(source, CJK_FACES[face]))
            written.append(target)

    for path in written:
        font = TTFont(path)
        print(f'{os.path.relpath(path, ROOT)}: {len(font.getBestCmap())} characters, {os.path.getsize(path)} bytes')
        font.close()
    return 0


if __name__ == '__main__':
    sys.exit(main())
