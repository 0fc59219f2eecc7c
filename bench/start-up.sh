#!/usr/bin/env bash
# Start-up time to the first frame: wall time of `--screenshot F --at 0` (open the window, load the
# game, draw and save the first frame, exit) for the published build, `dotnet volley.dll` and
# `dotnet run`, each run RUNS times (default 5) on one virtual screen; prints the median and range.
#   packaging/publish.sh && bench/start-up.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
published=dist/volley-linux-x64/volley
dll=src/Volley.Desktop/bin/Release/net10.0/volley.dll
[[ -x $published ]] || { echo "start-up: no published build at $published (run packaging/publish.sh)" >&2; exit 1; }
dotnet build -c Release src/Volley.Desktop --nologo -v quiet >/dev/null
work=$(mktemp -d)
display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 540x960x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$display

measure() {
  local name=$1; shift
  local times=()
  for ((i = 0; i < runs; i++)); do
    local start end
    start=$(date +%s%N)
    "$@" --data-dir "$work/data" --size 540x960 --mute --screenshot "$work/first.png" --at 0 >/dev/null 2>&1
    end=$(date +%s%N)
    times+=($(( (end - start) / 1000000 )))
  done
  sorted=($(printf '%s\n' "${times[@]}" | sort -n))
  printf '%-28s median %5d ms  (min %d, max %d, %d runs)\n' "$name" "${sorted[$((runs / 2))]}" "${sorted[0]}" "${sorted[$((runs - 1))]}" "$runs"
}

measure "published (ReadyToRun)" "$published"
measure "dotnet volley.dll" dotnet "$dll"
measure "dotnet run" dotnet run -c Release --no-build --project src/Volley.Desktop --
measure "dotnet run (up-to-date check)" dotnet run -c Release --project src/Volley.Desktop --
