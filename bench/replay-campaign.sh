#!/usr/bin/env bash
# Records every mission of the campaign (or the ones named) with the autopilot, headless, then plays
# each replay back and prints whether the result and every state checksum matched, with the file's
# size. Usage: bench/replay-campaign.sh [--seed N] [MISSION ...]   (default: missions 1 to 31, seed 7)
# Exit code 1 when any replay did not match.
set -u
cd "$(dirname "$0")/.."
seed=7
if [ "${1:-}" = "--seed" ]; then seed=$2; shift 2; fi
missions=("$@")
[ ${#missions[@]} -eq 0 ] && missions=($(seq 1 31))

dotnet build -c Release src/Korvan -v quiet -nologo >/dev/null || { echo "build failed"; exit 2; }
game=(dotnet src/Korvan/bin/Release/net10.0/Korvan.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

field() { sed -n "s/^  \"$2\": \"\{0,1\}\([^\",]*\)\"\{0,1\},\{0,1\}$/\1/p" "$1" | head -1; }
figures() { echo "$(field "$1" outcome) $(field "$1" missionTimeMs)ms score=$(field "$1" score) kills=$(field "$1" kills)"; }

printf "%-4s %-42s %-9s %8s %8s %9s %7s  %s\n" mis "result" frames bytes "B/frame" "KB/5min" recMs "playback"
bad=0
for m in "${missions[@]}"; do
  dir="$work/m$m"
  t0=$(date +%s%N)
  "${game[@]}" --headless --mission "$m" --bot --seed "$seed" --seconds 600 --data-dir "$dir" --report "$dir.rec.json" >"$dir.rec.log" 2>&1
  rc=$?
  t1=$(date +%s%N)
  file=$(ls "$dir"/replays/2*.kvr 2>/dev/null | tail -1)
  if [ $rc -ne 0 ] || [ -z "$file" ]; then
    printf "%-4s recording failed (exit %s, %s)\n" "$m" "$rc" "$(tail -1 "$dir.rec.log")"; bad=1; continue
  fi
  line=$("${game[@]}" --headless --replay "$file" --report "$dir.play.json" 2>"$dir.play.err" | grep '^korvan:' | tail -1)
  prc=$?
  [ -z "$line" ] && line=$(grep '^korvan:' "$dir.play.err" | tail -1)
  rec=$(figures "$dir.rec.json"); play=$(figures "$dir.play.json")
  frames=$(field "$dir.play.json" frames)
  bytes=$(stat -c %s "$file")
  verdict="match"
  if [ "$rec" != "$play" ] || ! grep -q "played to its end" <<<"$line"; then verdict="DIFFERS: $play; $line"; bad=1; fi
  per=$(( bytes / (frames > 0 ? frames : 1) ))
  printf "%-4s %-42s %-9s %8s %8s %9s %7s  %s\n" "$m" "$rec" "$frames" "$bytes" "$per" "$(( bytes * 18000 / (frames > 0 ? frames : 1) / 1024 ))" "$(( (t1 - t0) / 1000000 ))" "$verdict ${line#korvan: replay played to its end: }"
done
exit $bad
