#!/usr/bin/env bash
# The start and the memory of the program side by side with its own bare window, as medians of alternating
# runs: whole process with --frames 1 (plain, home, game; cold with a new empty cache folder, warm on the second
# run with the same one), the home view's time after a plain start, and resident memory after 600 frames at
# three window sizes. Usage: bench/startup.sh [RUNS] [PROGRAM...]; STARTUP_ONLY=1 leaves out the memory runs,
# MEMORY_RUNS sets their number (RUNS unless said), BENCH_CPUS (a taskset list such as 11-14) pins the whole
# bench, virtual display included, to those cores so other work on the machine disturbs it less.
#   PROGRAM defaults to the Release build: dotnet src/Ludo.Desktop/bin/Release/net10.0/ludo.dll
# Runs itself under a virtual display when there is none. Prints one table; nothing is timed in the tests.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-10}"
shift || true
if [ "$#" -gt 0 ]; then program=("$@"); else program=(dotnet src/Ludo.Desktop/bin/Release/net10.0/ludo.dll); fi
if [ -n "${BENCH_CPUS:-}" ] && [ -z "${BENCH_PINNED:-}" ]; then
  export BENCH_PINNED=1
  exec taskset -c "$BENCH_CPUS" "$0" "$runs" "${program[@]}"
fi
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$runs" "${program[@]}"
fi
export LP_NUM_THREADS=2
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# The player's own folders stay out of it: preferences, log and cache all live in the bench's folder.
export XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_DATA_HOME="$work/data"
mkdir -p "$XDG_CONFIG_HOME" "$XDG_STATE_HOME" "$XDG_DATA_HOME"

# One timed run: NAME CACHE ARGS...; appends "NAME seconds kilobytes" to the results.
timed() {
  local name="$1" cache="$2"
  shift 2
  XDG_CACHE_HOME="$cache" /usr/bin/time -f "%e %M" -o "$work/time" "${program[@]}" "$@" >"$work/out" 2>&1 || true
  echo "$name $(cat "$work/time" | tail -n 1)" >>"$work/results"
}

for ((i = 0; i < runs; i++)); do
  for scene in plain home game; do
    args=(--frames 1)
    [ "$scene" = plain ] || args+=(--scene "$scene")
    cache="$(mktemp -d "$work/cache.XXXX")"
    timed bare "$cache" --bare --frames 1
    timed "$scene-cold" "$cache" "${args[@]}"
    timed "$scene-warm" "$cache" "${args[@]}"
    # The home view after a plain start, from the game's own log of when the home scene loaded.
    XDG_CACHE_HOME="$cache" "${program[@]}" --frames 150 --stats --verbose >"$work/out" 2>&1 || true
    sed -n 's/^stats: scene loaded: home \([0-9]*\) ms.*/home-shown \1/p' "$work/out" | head -n 1 | awk '{print $1, $2 / 1000, 0}' >>"$work/results"
    rm -rf "$cache"
  done
done

# Resident memory after 600 frames, and the peak, at three sizes, warm cache, against the bare window.
cache="$work/cache-rss"
mkdir -p "$cache"
memory_runs="${MEMORY_RUNS:-$runs}"
[ "${STARTUP_ONLY:-0}" = 1 ] && memory_runs=0
for ((i = 0; i < memory_runs; i++)); do
  for size in 540x960 1280x720 1920x1080; do
    for view in bare home waiting four; do
      case "$view" in
        bare) args=(--bare) ;;
        home) args=(--scene home) ;;
        waiting) args=(--scene game --players 2) ;;
        four) args=(--scene game --players 4 --cpu 1,2,3,4) ;;
      esac
      XDG_CACHE_HOME="$cache" /usr/bin/time -f "%M" -o "$work/time" "${program[@]}" "${args[@]}" --size "$size" --frames 600 --stats >"$work/out" 2>&1 || true
      rss="$(sed -n 's/.*rss-mb=\([0-9.]*\).*/\1/p' "$work/out" | tail -n 1)"
      echo "rss-$view-$size ${rss:-0} $(tail -n 1 "$work/time")" >>"$work/results"
    done
  done
done

echo "cores: ${BENCH_CPUS:-any} (affinity $(taskset -p $$ | sed 's/.*: //')), runs: $runs, memory runs: $memory_runs"
python3 - "$work/results" <<'EOF'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    parts = line.split()
    if len(parts) == 3:
        rows.setdefault(parts[0], []).append((float(parts[1]), float(parts[2])))
def med(name, i):
    values = [r[i] for r in rows.get(name, [])]
    return statistics.median(values) if values else float("nan")
bare = med("bare", 0)
print(f"bare --frames 1: {bare:.3f} s, peak {med('bare', 1) / 1024:.1f} MB")
for scene in ("plain", "home", "game"):
    for kind in ("cold", "warm"):
        name = f"{scene}-{kind}"
        print(f"{name:11s} {med(name, 0):.3f} s  {med(name, 0) / bare:.2f}x bare  peak {med(name, 1) / 1024:.1f} MB")
print(f"home view shown after a plain start: {med('home-shown', 0):.3f} s")
for size in ("540x960", "1280x720", "1920x1080"):
    if not rows.get(f"rss-bare-{size}"):
        continue
    b, bp = med(f"rss-bare-{size}", 0), med(f"rss-bare-{size}", 1) / 1024
    for view in ("home", "waiting", "four"):
        r, p = med(f"rss-{view}-{size}", 0), med(f"rss-{view}-{size}", 1) / 1024
        print(f"rss {view:8s} {size:10s} {r:6.1f} MB {r / b:.2f}x bare ({b:.1f})  peak {p:6.1f} MB {p / bp:.2f}x")
EOF
