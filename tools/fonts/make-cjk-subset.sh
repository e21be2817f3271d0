#!/usr/bin/env bash
# Rebuilds src/Game.Desktop/fonts/NotoSansCJK-Snowstrike.otf: Noto Sans CJK (JP face, which also holds
# the simplified Chinese and Hangul the tables use) cut down to exactly the characters the game draws:
# every character of the six string tables, plus the CJK characters written in the C# sources (language
# names, the showcase's greetings). Run it after changing a string table; a test fails until you do.
#
# Needs fonttools (pyftsubset) and fonts-noto-cjk. Output is byte-for-byte repeatable.
set -euo pipefail
cd "$(dirname "$0")/../.."

source_font="${NOTO_CJK:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
out_dir=src/Game.Desktop/fonts
out="$out_dir/NotoSansCJK-Snowstrike.otf"
chars="$out_dir/NotoSansCJK-Snowstrike.characters.txt"
# pyftsubset runs on the system's Python, where Debian's fonttools lives.
python=/usr/bin/python3
[ -x "$python" ] || python=python3

if [ ! -f "$source_font" ]; then
  echo "make-cjk-subset: $source_font not found (apt-get install fonts-noto-cjk, or set NOTO_CJK)" >&2
  exit 1
fi

"$python" - "$chars" <<'PY'
import glob, json, re, sys

def strings(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for v in node.values():
            yield from strings(v)
    elif isinstance(node, list):
        for v in node:
            yield from strings(v)

# Hangul Jamo, CJK radicals to unified ideographs (with kana and CJK punctuation), Hangul syllables,
# compatibility ideographs and forms, half- and full-width forms, and the supplementary ideographs.
cjk = re.compile('[\u1100-\u11ff\u2e80-\u9fff\ua960-\ua97f\uac00-\ud7af\uf900-\ufaff\ufe30-\ufe4f\uff00-\uffef\U00020000-\U0003134f]')
found = set()
for path in sorted(glob.glob('src/Game/Content/Strings/*.json')):
    with open(path, encoding='utf-8') as f:
        for s in strings(json.load(f)):
            found.update(s)
for path in sorted(glob.glob('src/**/*.cs', recursive=True) + glob.glob('samples/**/*.cs', recursive=True)):
    with open(path, encoding='utf-8') as f:
        found.update(cjk.findall(f.read()))
found = sorted(c for c in found if c.isprintable() or c == ' ')
with open(sys.argv[1], 'w', encoding='utf-8') as f:
    f.write(''.join(found) + '\n')
print(f'make-cjk-subset: {len(found)} characters', file=sys.stderr)
PY

SOURCE_DATE_EPOCH=0 "$python" -m fontTools.subset "$source_font" \
  --font-number=0 \
  --text-file="$chars" \
  --output-file="$out" \
  --layout-features= \
  --drop-tables+=BASE,VORG,vhea,vmtx,GDEF,GSUB,GPOS \
  --no-hinting \
  --notdef-outline \
  --name-IDs=0,1,2,3,4,5,6,13,14 \
  --name-languages=0x0409

echo "make-cjk-subset: wrote $out ($(stat -c %s "$out") bytes)" >&2
