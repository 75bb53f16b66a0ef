#!/usr/bin/env bash
# Kills the game at random moments and checks the save after each kill: the file must be whole (base64 of
# a JSON object with every member a save has) and never older than the save on disk just before the kill
# (its play time, which only grows, at least as large). Every kill runs on the data folder the previous
# one left, so each start also reads a save written by a killed game; a damaged-save copy (.bad) showing
# up would mean the game misread its own file.
#
# Usage: scripts/kill-harness.sh [SIGKILLS] [SIGTERMS] [WORKERS] [WINDOW_KILLS]
#   defaults 1000 SIGKILLs and 100 SIGTERMs of the headless `sim`, over 4 workers, and 4 kills of the
#   window (`play --autoplay` on a private Xvfb display; 0 to skip).
set -uo pipefail
top=$(cd "$(dirname "$0")/.." && pwd)
kills=${1:-1000}; terms=${2:-100}; workers=${3:-4}; window_kills=${4:-4}
work=$(mktemp -d /tmp/stackyard-kills-XXXXXX)
trap 'rm -rf "$work"' EXIT
dotnet build "$top/src/Stackyard" -c Release -nologo -v q >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
bin="$top/src/Stackyard/bin/Release/net10.0/stackyard"

# Prints "ok PLAYTIME" for a whole save, "missing" or "torn REASON".
cat >"$work/check.py" <<'PY'
import base64, json, sys
path = sys.argv[1]
try:
    raw = open(path, 'rb').read()
except FileNotFoundError:
    print('missing'); sys.exit()
try:
    d = json.loads(base64.b64decode(raw, validate=True).decode('utf-8'))
    need = ['level', 'levelTry', 'gameData', 'tutorialStep', 'tutorialData', 'playTimer', 'playMinutes', 'ab']
    missing = [k for k in need if k not in d]
    if missing: print('torn missing', ','.join(missing)); sys.exit()
    print('ok', d['playMinutes'] * 60 + d['playTimer'])
except Exception as e:
    print('torn', type(e).__name__)
PY

# One kill: starts the command, kills it with SIG after a random LO..HI seconds and writes the signal, the
# exit status and the save's state before and after the kill as one line to OUT.
kill_once() { # OUT SIG LO HI DIR ERR COMMAND...
  local out=$1 sig=$2 lo=$3 hi=$4 dir=$5 err=$6; shift 6
  "$@" >/dev/null 2>>"$err" &
  local pid=$!
  sleep "$(python3 -c "import random; print(round(random.uniform($lo, $hi), 3))")"
  local before; before=$(python3 "$work/check.py" "$dir/settings.data")
  kill -"$sig" "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null; local status=$?
  local after; after=$(python3 "$work/check.py" "$dir/settings.data")
  echo "$sig $status | $before | $after" >>"$out"
}

# One worker: N kills with the signal given, on its own folder. Writes one result line per kill.
worker() {
  local id=$1 n=$2 sig=$3 dir="$work/data-$1" out="$work/results-$1-$3"
  mkdir -p "$dir"
  for ((i = 0; i < n; i++)); do
    # Anywhere from the middle of start-up to a few seconds of play (hundreds of save moments).
    kill_once "$out" "$sig" 0.05 2.5 "$dir" "$work/stderr-$id" \
      "$bin" sim --seconds 100000 --seed $((id * 100000 + i)) --data-dir "$dir" --quiet
  done
}

window_worker() {
  local n=$1 dir="$work/data-window" out="$work/results-window"
  mkdir -p "$dir"
  # A display of its own, whichever number is free; the server writes it once it is ready to take clients
  # (a busy machine can take seconds to start it).
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  local xvfb=$! display
  for ((t = 0; t < 100; t++)); do [ -s "$work/display" ] && break; sleep 0.1; done
  display=:$(head -n1 "$work/display")
  for ((i = 0; i < n; i++)); do
    local sig=KILL; (( i % 2 == 1 )) && sig=TERM
    DISPLAY=$display kill_once "$out" "$sig" 3 40 "$dir" "$work/stderr-window" \
      "$bin" play --autoplay --seed $((900 + i)) --size 640x360 --msaa off --data-dir "$dir"
  done
  kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null
}

started=$(date +%s)
for ((w = 1; w <= workers; w++)); do
  worker "$w" $(( kills / workers + (w <= kills % workers ? 1 : 0) )) KILL &
done
for ((w = 1; w <= workers; w++)); do
  worker "$((w + workers))" $(( terms / workers + (w <= terms % workers ? 1 : 0) )) TERM &
done
(( window_kills > 0 )) && command -v Xvfb >/dev/null && window_worker "$window_kills" &
wait

python3 - "$work" <<'PY'
import glob, os, sys
work = sys.argv[1]
rows = []
for f in glob.glob(os.path.join(work, 'results-*')):
    kind = 'window' if f.endswith('window') else 'sim'
    for line in open(f):
        sig, status = line.split('|')[0].split()
        before, after = [p.strip() for p in line.split('|')[1:]]
        rows.append((kind, sig, int(status), before, after))
def progress(s): return float(s.split()[1]) if s.startswith('ok') else None
for kind in ('sim', 'window'):
    for sig in ('KILL', 'TERM'):
        sel = [r for r in rows if r[0] == kind and r[1] == sig]
        if not sel: continue
        torn = [r for r in sel if r[4].startswith('torn')]
        lost = [r for r in sel if r[3].startswith('ok') and (not r[4].startswith('ok') or progress(r[4]) < progress(r[3]))]
        newer = [r for r in sel if r[3].startswith('ok') and r[4].startswith('ok') and progress(r[4]) > progress(r[3])]
        statuses = sorted(set(r[2] for r in sel))
        print(f"{kind} SIG{sig}: {len(sel)} kills, {len(torn)} torn saves, {len(lost)} older than before the kill, "
              f"{len(newer)} newer than the save just before it, exit statuses {statuses}")
bad = glob.glob(os.path.join(work, 'data-*', '*.bad*'))
print(f"damaged-save copies made by the game: {len(bad)}")
errs = set()
for f in glob.glob(os.path.join(work, 'stderr-*')):
    for l in open(f):
        if l.startswith('stackyard:') and 'stopped by' not in l: errs.add(l.strip()[:160])
print(f"other lines from the game: {len(errs)}" + ''.join('\n  ' + e for e in sorted(errs)[:5]))
ok = all(not r[4].startswith('torn') for r in rows) and not bad and all(
    not (r[3].startswith('ok') and (not r[4].startswith('ok') or progress(r[4]) < progress(r[3]))) for r in rows)
sys.exit(0 if ok else 1)
PY
status=$?
echo "kill harness: $(( $(date +%s) - started )) s"
exit $status
