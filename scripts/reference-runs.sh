#!/usr/bin/env bash
# Records or compares the reference runs that prove a refactor changed no game behaviour:
# `sim --until-level 3 --seconds 9000` for seeds 1, 2 and 3 on fresh folders, keeping the report,
# settings.data and analytics.jsonl of each.
#
#   scripts/reference-runs.sh record DIR    build Release, play the three seeds, keep their files in DIR
#   scripts/reference-runs.sh compare DIR   play them again and compare with DIR (exit 1 on a difference)
#
# The comparison takes the save bytes, the analytics log bytes and the report's purchases, bonuses,
# analytics counts, errors and end state; timings and allocations are measured, not compared.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-}; dir=${2:-}
if [ -z "$mode" ] || [ -z "$dir" ]; then echo "usage: $0 record|compare DIR" >&2; exit 2; fi
dotnet build src/Stackyard -c Release -nologo -v q >/dev/null
exe=src/Stackyard/bin/Release/net10.0/stackyard
play() { # seed out
  rm -rf "$2"; mkdir -p "$2"
  "$exe" sim --until-level 3 --seconds 9000 --seed "$1" --data-dir "$2/data" --report "$2/report.json" --quiet || true
}
case "$mode" in
  record)
    for s in 1 2 3; do play "$s" "$dir/seed$s"; done
    echo "recorded in $dir" ;;
  compare)
    tmp=$(mktemp -d); bad=0
    for s in 1 2 3; do
      play "$s" "$tmp/seed$s"
      for f in data/settings.data data/analytics.jsonl; do
        if ! cmp -s "$dir/seed$s/$f" "$tmp/seed$s/$f"; then echo "seed $s: $f differs"; bad=1; fi
      done
      python3 - "$dir/seed$s/report.json" "$tmp/seed$s/report.json" "$s" <<'PY' || bad=1
import json, sys
a, b = (json.load(open(p)) for p in sys.argv[1:3])
keys = ["level", "levelTry", "tutorialStep", "money", "reachedLevel", "simulatedSeconds", "frames",
        "purchases", "bonuses", "analytics", "errors"]
diff = [k for k in keys if a.get(k) != b.get(k)]
for k in diff: print(f"seed {sys.argv[3]}: report '{k}' differs")
print(f"seed {sys.argv[3]}: speed {a.get('speedRatio')} -> {b.get('speedRatio')} x, "
      f"allocatedBytesPerFrame {a.get('allocatedBytesPerFrame')} -> {b.get('allocatedBytesPerFrame')}")
sys.exit(1 if diff else 0)
PY
    done
    [ "$bad" -eq 0 ] && echo "identical to $dir" || echo "DIFFERENT from $dir (runs kept in $tmp)"
    exit $bad ;;
  *) echo "usage: $0 record|compare DIR" >&2; exit 2 ;;
esac
