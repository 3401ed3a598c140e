#!/usr/bin/env bash
# Plays the same headless bot run twice, side by side in two processes with fresh data folders,
# several times over, and prints each pair's figures and whether they agree: one seed must give
# one game. Usage: bench/same-seed-twice.sh [--pairs N] [GAME OPTIONS ...]
# (default: 3 pairs of --mission 31 --seconds 150 --seed 7; a campaign: --campaign 1-31 --seed 7)
# Exit code 1 when any pair differs.
set -u
cd "$(dirname "$0")/.."
pairs=3
if [ "${1:-}" = "--pairs" ]; then pairs=$2; shift 2; fi
args=("$@")
[ ${#args[@]} -eq 0 ] && args=(--mission 31 --seconds 150 --seed 7)

dotnet build -c Release src/Korvan -v quiet -nologo >/dev/null || { echo "build failed"; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

figures() {
  python3 - "$1" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
if "campaign" in r:
    print(" ".join(f"{m['mission']}:{m['outcome']}/{m['attempts']}/{m['missionTimeMs']}/{m['score']}" for m in r["campaign"]))
else:
    print(f"{r.get('outcome')} {r.get('missionTimeMs')}ms score={r.get('score')} kills={r.get('kills')}")
PY
}

bad=0
for p in $(seq 1 "$pairs"); do
  for side in a b; do
    dotnet src/Korvan/bin/Release/net10.0/Korvan.dll --headless --bot "${args[@]}" \
      --data-dir "$work/$p$side" --report "$work/$p$side.json" >"$work/$p$side.log" 2>&1 &
  done
  wait
  fa=$(figures "$work/${p}a.json" 2>/dev/null || echo "no report")
  fb=$(figures "$work/${p}b.json" 2>/dev/null || echo "no report")
  if [ "$fa" = "$fb" ]; then echo "pair $p: same: $fa"
  else
    bad=1
    echo "pair $p: DIFFERS"
    echo "  a: $fa"
    echo "  b: $fb"
  fi
done
exit $bad
