#!/usr/bin/env bash
# Starts the game window once with each of a set of damaged copies of the HUD font and counts crashes:
# every run must end on its own (exit 0, the text drawn with the built-in font) with one line saying so.
# Usage: scripts/font-harness.sh [COPIES]   (19 by default; needs xvfb-run)
set -uo pipefail
top=$(cd "$(dirname "$0")/.." && pwd)
copies=${1:-19}
work=$(mktemp -d /tmp/stackyard-fonts-XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$top/src/Stackyard" -c Release -nologo -v q >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
cp -r "$top/src/Stackyard/bin/Release/net10.0" "$work/bin"
font="$work/bin/content/fonts/Lato-Black.ttf"
cp "$font" "$work/good.ttf"
python3 - "$work/good.ttf" "$work" "$copies" <<'PY'
import random, struct, sys
good = open(sys.argv[1], 'rb').read(); out = sys.argv[2]; copies = int(sys.argv[3])
n = struct.unpack('>H', good[4:6])[0]
tables = {good[12+16*i:16+16*i].decode('latin-1'): (12+16*i,) + struct.unpack('>II', good[20+16*i:28+16*i]) for i in range(n)}
def put(b, at, fmt, v): b[at:at+struct.calcsize(fmt)] = struct.pack(fmt, v)
def damage(k, rnd):
    b = bytearray(good)
    rec, off, ln = lambda t: tables[t][0], lambda t: tables[t][1], lambda t: tables[t][2]
    kinds = [
        lambda: b[:100], lambda: b[:off('glyf') + 4000], lambda: b[:len(b) // 2],
        lambda: (put(b, 4, '>H', 0xFFFF), b)[1],
        lambda: (put(b, rec('glyf') + 12, '>I', 0x7FFFFFFF), b)[1],
        lambda: (put(b, rec('loca') + 8, '>I', len(b) - 8), b)[1],
        lambda: (put(b, off('loca') + 4 * 40, '>I', 0x7FFFFFF0) if struct.unpack('>h', good[off('head')+50:off('head')+52])[0] else put(b, off('loca') + 80, '>H', 0xFFF0), b)[1],
        lambda: (put(b, off('hhea') + 34, '>H', 0), b)[1],
        lambda: (put(b, off('hhea') + 34, '>H', 0xFFFF), b)[1],
        lambda: (put(b, off('maxp') + 4, '>H', 0xFFFF), b)[1],
        lambda: (put(b, off('cmap') + 2, '>H', 0xFFFF), b)[1],
        lambda: (put(b, off('cmap') + 8, '>I', 0x7FFFFF00), b)[1],
        lambda: (put(b, off('head') + 12, '>I', 0), b)[1],
        lambda: (put(b, off('hhea') + 6, '>h', struct.unpack('>h', good[off('hhea')+4:off('hhea')+6])[0]), b)[1],
        lambda: (put(b, rec('cmap'), '>I', 0x78787878), b)[1],
    ]
    if k < len(kinds): return bytes(kinds[k]())
    # The rest: random bit flips in the directory and front tables, and in the glyphs.
    for _ in range(rnd.randint(4, 40)):
        at = rnd.randrange(600) if rnd.random() < 0.5 else rnd.randrange(off('glyf'), off('glyf') + ln('glyf'))
        b[at] ^= 1 << rnd.randrange(8)
    return bytes(b)
rnd = random.Random(19)
for k in range(copies):
    open(f"{out}/damaged-{k:02d}.ttf", 'wb').write(damage(k, rnd))
PY
crashes=0; fallbacks=0; clean=0
for f in "$work"/damaged-*.ttf; do
  cp "$f" "$font"
  rm -rf "$work/data"
  xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "$work/bin/stackyard" play --data-dir "$work/data" --seed 1 --size 640x360 --msaa off \
    --screenshot "$work/shot.png" --after 1 >"$work/out.txt" 2>"$work/err.txt"
  status=$?
  line=$(grep '^stackyard:' "$work/err.txt" | head -1)
  if [ $status -ge 128 ] || [ ! -f "$work/shot.png" ]; then crashes=$((crashes + 1)); echo "$(basename "$f"): CRASH (exit $status) $line"
  elif [ -n "$line" ]; then fallbacks=$((fallbacks + 1)); echo "$(basename "$f"): exit $status, $line"
  else clean=$((clean + 1)); echo "$(basename "$f"): exit $status, font still usable"; fi
  rm -f "$work/shot.png"
done
echo "font harness: $copies damaged fonts, $crashes crashes, $fallbacks fell back to the built-in font, $clean still loaded"
[ $crashes -eq 0 ]
