#!/usr/bin/env bash
# Leaves the game idle headless (on the title menu, or in a mission with --mission N and no
# autopilot) for a number of game seconds and prints the working set as the city came up and at
# the end, with the peak. 86,400 game seconds (24 game hours) by default. The first minutes raise
# the working set as code and content warm up, so a second, ten-minute run on its own gives the warm
# size the long run's end is held against.
# Usage: bench/idle-soak.sh [GAME_SECONDS] [--mission N]
set -u
cd "$(dirname "$0")/.."
seconds=${1:-86400}
shift || true
dotnet build -c Release src/Korvan -v quiet -nologo >/dev/null || { echo "build failed"; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
warm=""
if [ "$seconds" -gt 600 ]; then
  dotnet src/Korvan/bin/Release/net10.0/Korvan.dll --headless --seconds 600 "$@" \
    --data-dir "$work/warm-data" --report "$work/warm.json" >/dev/null 2>&1 && warm="$work/warm.json"
fi
t0=$(date +%s)
dotnet src/Korvan/bin/Release/net10.0/Korvan.dll --headless --seconds "$seconds" "$@" \
  --data-dir "$work/data" --report "$work/report.json" >/dev/null 2>"$work/err.log"
rc=$?
t1=$(date +%s)
[ -f "$work/report.json" ] || { echo "no report (exit $rc): $(tail -1 "$work/err.log")"; exit 1; }
python3 - "$work/report.json" "$rc" "$(( t1 - t0 ))" "$warm" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
start, end, peak = r["workingSetMbStart"], r["workingSetMbEnd"], r["workingSetMbPeak"]
print(f"idle {r['gameSeconds']:.0f} game s in {sys.argv[3]} s of wall time ({r['frames']} frames, exit {sys.argv[2]}, exceptions {r['exceptions']})")
print(f"working set: start {start} MB, end {end} MB ({(end / start - 1) * 100 if start > 0 else 0:+.1f} %), peak {peak} MB; gcCount {r['gcCount']}")
if len(sys.argv) > 4 and sys.argv[4]:
    warm = json.load(open(sys.argv[4]))["workingSetMbEnd"]
    print(f"warm (after 600 game s, a run of its own): {warm} MB; end {(end / warm - 1) * 100:+.1f} % against it")
PY
