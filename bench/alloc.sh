#!/usr/bin/env bash
# Managed bytes a steady frame (--alloc-check: frames 301 to 600) in every view, without a sound device and
# with a private PulseAudio null sink. Usage: bench/alloc.sh [PROGRAM...]
#   PROGRAM defaults to the Release build: dotnet src/Ludo.Desktop/bin/Release/net10.0/ludo.dll
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "$#" -gt 0 ]; then program=("$@"); else program=(dotnet src/Ludo.Desktop/bin/Release/net10.0/ludo.dll); fi
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "${program[@]}"
fi
export LP_NUM_THREADS=2
work="$(mktemp -d)"
export XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_CACHE_HOME="$work/cache"
views=(
  "home|--scene home"
  "selection|--scene home --open-panel selection"
  "settings|--scene home --open-panel settings"
  "waiting|--scene game --players 2"
  "four-cpu|--scene game --players 4 --cpu 1,2,3,4"
  "results|--scene game --players 2 --open-panel results"
)
run_all() {
  local sound="$1"
  for view in "${views[@]}"; do
    name="${view%%|*}"
    read -r -a args <<<"${view#*|}"
    line="$("${program[@]}" "${args[@]}" --seed 1 --alloc-check 2>/dev/null | grep -i "alloc" | tail -n 1 || true)"
    echo "$sound $name: $line"
  done
}
run_all no-sound
if command -v pulseaudio >/dev/null 2>&1; then
  export XDG_RUNTIME_DIR="$work/pulse"
  mkdir -p "$XDG_RUNTIME_DIR"
  chmod 700 "$XDG_RUNTIME_DIR"
  pulseaudio -D --exit-idle-time=-1 --system=false -n --load="module-null-sink sink_name=rec" --load=module-native-protocol-unix
  for _ in $(seq 20); do pactl info >/dev/null 2>&1 && break; sleep 0.25; done
  pactl set-default-sink rec >/dev/null 2>&1 || true
  run_all null-sink
  pulseaudio --kill || true
fi
rm -rf "$work"
