#!/usr/bin/env bash
# Headless speed of a whole process: `volley --headless --autopilot --seconds 300 --seed 1`, each run
# from a fresh data folder, RUNS times (default 5). Prints per run the wall time of the whole
# process (start-up included), the game seconds per wall second, and the first level's and the warm
# levels' (2 and 3) cost per frame from the JSON lines, with the ratio first / warm.
# Give a second build folder to compare: the runs then alternate between the two builds, so load
# from other programs on the machine falls on both alike.
#   bench/headless-speed.sh [RUNS] [OTHER_REPO_ROOT]
#   bench/headless-speed.sh 5 /path/to/other/checkout     # that checkout built in Release too
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
builds=("$PWD")
[[ $# -ge 2 ]] && builds+=("$(cd "$2" && pwd)")
dll=src/Volley.Desktop/bin/Release/net10.0/volley.dll
seconds=300
for b in "${builds[@]}"; do
  [[ -f $b/$dll ]] || { echo "headless-speed: no Release build at $b/$dll (dotnet build -c Release)" >&2; exit 1; }
done
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "headless-speed: --headless --autopilot --seconds $seconds --seed 1, $runs runs per build, $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
for ((i = 0; i < runs; i++)); do
  for b in "${builds[@]}"; do
    rm -rf "$work/data"
    start=$(date +%s%N)
    dotnet "$b/$dll" --headless --autopilot --seconds "$seconds" --seed 1 --data-dir "$work/data" >"$work/lines" 2>/dev/null
    end=$(date +%s%N)
    python3 - "$b" "$(( (end - start) / 1000000 ))" "$seconds" "$work/lines" <<'EOF'
import json, sys
build, ms, seconds, path = sys.argv[1], int(sys.argv[2]), float(sys.argv[3]), sys.argv[4]
levels = [json.loads(line) for line in open(path) if line.startswith("{")]
if len(levels) < 3:
    sys.exit(f"headless-speed: {build}: {len(levels)} level(s) finished, 3 needed for the figures")
def us(ls): return sum(l["wallSeconds"] for l in ls) * 1e6 / sum(l["frames"] for l in ls)
first, warm = us(levels[:1]), us(levels[1:3])
print(f"{build}: {ms} ms whole process ({seconds * 1000 / ms:.0f} game s per wall s); "
      f"first level {first:.0f} us/frame, warm {warm:.1f} us/frame, first/warm {first / warm:.2f}")
EOF
  done
done
