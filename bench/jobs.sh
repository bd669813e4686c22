#!/usr/bin/env bash
# How --simulate scales with --jobs: for 1, 2, 4 and 8 jobs, each pinned to as many distinct physical cores
# (one CPU of each core, from lscpu), RUNS runs each; prints every run's wall, user and system seconds with
# the load average before it, then one table of medians and the speed-up against one job. Every run's match
# lines must equal those of one job; a difference stops the bench.
# Usage: bench/jobs.sh [MATCHES [RUNS [FIRST]]] (100000, 3 and 0 when left out); FIRST skips that many
# cores, for a machine whose first cores are busy with other work.
#   PROGRAM (an environment variable) defaults to the Release build: dotnet src/Ludo.Desktop/bin/Release/net10.0/ludo.dll
# Reading the numbers: a process held to one CPU waits ten times longer before the runtime optimises its hot
# code, so one job pinned to one core plays its first seconds slowly (about 2 s of a 100000-match run); and
# the user time of the same work grows with the load of the machine, so compare runs made at a like load.
# `--verbose` tells each worker's matches and time, which shows whether any worker stood idle.
set -euo pipefail
cd "$(dirname "$0")/.."
matches="${1:-100000}"
runs="${2:-3}"
first="${3:-0}"
for value in "$matches" "$runs" "$first"; do
  case "$value" in
    '' | *[!0-9]*) echo "bench/jobs.sh: MATCHES, RUNS and FIRST are whole numbers, not '$value'" >&2; exit 2 ;;
  esac
done
read -r -a program <<<"${PROGRAM:-dotnet src/Ludo.Desktop/bin/Release/net10.0/ludo.dll}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# One CPU of each physical core, in core order.
mapfile -t cpus < <(lscpu -p=CORE,CPU | grep -v '^#' | sort -t, -k1,1n -k2,2n | awk -F, '!seen[$1]++ {print $2}')
median() { sort -n | awk '{a[NR] = $1} END {print a[int((NR + 1) / 2)]}'; }

for jobs in 1 2 4 8; do
  if ((first + jobs > ${#cpus[@]})); then
    echo "jobs $jobs: only ${#cpus[@]} physical cores, $first skipped; left out"
    continue
  fi
  list="$(IFS=,; echo "${cpus[*]:first:jobs}")"
  for ((i = 1; i <= runs; i++)); do
    load="$(cut -d' ' -f1 /proc/loadavg)"
    /usr/bin/time -f "%e %U %S" -o "$work/time" taskset -c "$list" "${program[@]}" \
      --simulate "$matches" --players 4 --seed 1 --jobs "$jobs" >"$work/out"
    grep '^match ' "$work/out" >"$work/lines"
    if [ -f "$work/lines-1" ]; then
      cmp -s "$work/lines" "$work/lines-1" || { echo "jobs $jobs gave other match lines than jobs 1" >&2; exit 1; }
    else
      cp "$work/lines" "$work/lines-1"
    fi
    read -r wall user sys <"$work/time"
    echo "jobs $jobs run $i on cpus $list (load $load): $wall s wall, $user s user, $sys s sys"
    echo "$jobs $wall $user $sys" >>"$work/results"
  done
done

echo
printf '%-5s %8s %8s %8s %9s\n' jobs wall user sys speed-up
base=""
for jobs in 1 2 4 8; do
  grep -q "^$jobs " "$work/results" || continue
  wall="$(awk -v j="$jobs" '$1 == j {print $2}' "$work/results" | median)"
  user="$(awk -v j="$jobs" '$1 == j {print $3}' "$work/results" | median)"
  sys="$(awk -v j="$jobs" '$1 == j {print $4}' "$work/results" | median)"
  [ -n "$base" ] || base="$wall"
  printf '%-5s %8s %8s %8s %8.2fx\n' "$jobs" "$wall" "$user" "$sys" "$(echo "$base / $wall" | bc -l)"
done
