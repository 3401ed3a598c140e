#!/usr/bin/env bash
# Plays a campaign with the autopilot in one headless process (a fresh data folder) and prints its
# figures: missions played and won, the per-mission table, the working set after mission 1, at the
# end and at its peak (and whether the end is within 10 % of after mission 1), cash, medals,
# upgrades owned and the high score.
# Usage: bench/campaign-soak.sh [--seed N] [FIRST-LAST]   (default: 1-31, seed 7)
# Exit code 1 when the run failed, threw, or the end is more than 10 % above after mission 1.
set -u
cd "$(dirname "$0")/.."
seed=7
if [ "${1:-}" = "--seed" ]; then seed=$2; shift 2; fi
range=${1:-1-31}

dotnet build -c Release src/Korvan -v quiet -nologo >/dev/null || { echo "build failed"; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
report="$work/report.json"
t0=$(date +%s)
dotnet src/Korvan/bin/Release/net10.0/Korvan.dll --headless --bot --campaign "$range" --seed "$seed" \
  --data-dir "$work/data" --report "$report" >"$work/run.log" 2>&1
rc=$?
t1=$(date +%s)
if [ ! -f "$report" ]; then echo "no report (exit $rc): $(tail -1 "$work/run.log")"; exit 1; fi
echo "campaign $range, seed $seed: exit $rc, $(( t1 - t0 )) s of wall time"
python3 - "$report" "$rc" <<'PY'
import json, sys
r = json.load(open(sys.argv[1])); rc = int(sys.argv[2])
print(f"{'mis':>3}  {'outcome':<10} {'tries':>5} {'timeMs':>8} {'score':>6} {'cash':>7}")
for m in r["campaign"]:
    print(f"{m['mission']:>3}  {m['outcome']:<10} {m['attempts']:>5} {m['missionTimeMs']:>8} {m['score']:>6} {m['cashAfter']:>7}")
first, end, peak = r["workingSetMbAfterFirstMission"], r["workingSetMbEnd"], r["workingSetMbPeak"]
within = first > 0 and end <= first * 1.10
print(f"missions played {r['missionsPlayed']}, won {r['missionsWon']}; game {r['gameSeconds']:.0f} s, exceptions {r['exceptions']}")
print(f"working set: start {r['workingSetMbStart']} MB, after mission 1 {first} MB, end {end} MB, peak {peak} MB; "
      f"end {'within' if within else 'NOT within'} 10 % of after mission 1 ({(end / first - 1) * 100 if first > 0 else 0:+.1f} %)")
print(f"cash {r['cash']}, medals obtained {r['medalsObtained']}, upgrades owned {r['shopItemsOwned']}, highscore {r['highscore']}")
sys.exit(0 if rc == 0 and r["exceptions"] == 0 and within else 1)
PY
