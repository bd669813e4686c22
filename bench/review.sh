#!/usr/bin/env bash
# How long `ludo --review FILE` takes on 8 cores: writes N two-player matches (a person played by Easy against
# Normal, seeds 1 to N), times the review of each with /usr/bin/time under taskset -c 0-7, and prints a line per
# match (turns, the person's choices, seconds) and the time of the median match (by turns) and the median time.
# Usage: bench/review.sh [N]   (21 when left out); uses the Release builds.
set -euo pipefail
cd "$(dirname "$0")/.."
count="${1:-21}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build -c Release -v q -nologo src/Ludo.Desktop >/dev/null
dotnet build -c Release -v q -nologo bench/Ludo.Bench >/dev/null
dotnet bench/Ludo.Bench/bin/Release/net10.0/Ludo.Bench.dll match-files "$count" "$work/matches" >"$work/list"
export XDG_STATE_HOME="$work/state"
while read -r file turns choices; do
  /usr/bin/time -f "%e" -o "$work/time" taskset -c 0-7 dotnet src/Ludo.Desktop/bin/Release/net10.0/ludo.dll --review "$file" >"$work/out"
  echo "$(basename "$file") $turns $choices $(tail -n 1 "$work/time")" >>"$work/results"
done <"$work/list"
echo "file turns choices seconds"
cat "$work/results"
sort -k2,2n "$work/results" | awk -v n="$count" 'NR == int((n + 1) / 2) { print "median match (" $2 " turns, " $3 " choices): " $4 " s" }'
sort -k4,4n "$work/results" | awk -v n="$count" 'NR == int((n + 1) / 2) { print "median time: " $4 " s" }'
