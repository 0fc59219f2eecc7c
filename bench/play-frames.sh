#!/usr/bin/env bash
# Play frame time of two builds side by side: `--bench-play SECONDS` (seed 1, the autopilot playing,
# uncapped) under software GL on a virtual screen of each window size, each run from a fresh data
# folder (so older builds, which bench in the player's own folder, play the same level too), the
# builds taking turns ROUNDS times so a shared machine's load falls on both alike. Prints one line
# per run: the median and 90th percentile frame, the process's CPU per frame (all threads, software
# GL's workers too: a busier machine inflates it far less than the wall clock), and the load
# average before the run.
#   bench/play-frames.sh OLD/volley.dll NEW/volley.dll [ROUNDS] [SECONDS] [SIZES...]
# Sizes default to 540x960 1280x720 1080x1920 2560x1440; set LP_NUM_THREADS to try another number
# of software GL threads.
set -euo pipefail
[[ $# -ge 2 ]] || { sed -n '2,11p' "$0" >&2; exit 2; }
old=$1 new=$2 rounds=${3:-3} seconds=${4:-20}
shift $(( $# < 4 ? $# : 4 ))
sizes=("$@")
[[ ${#sizes[@]} -gt 0 ]] || sizes=(540x960 1280x720 1080x1920 2560x1440)
for dll in "$old" "$new"; do [[ -f $dll ]] || { echo "play-frames: no build at $dll" >&2; exit 1; }; done

run() {
  local dll=$1 size=$2 data
  data=$(mktemp -d)
  xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" --size "$size" --mute --seed 1 --data-dir "$data" \
    --bench-play "$seconds" 2>/dev/null | grep '^bench-play' \
    | sed -E 's/.*median frame ([0-9.]+) ms \(p90 ([0-9.]+)\).*process CPU ([0-9.]+) ms.*/median \1 ms  p90 \2 ms  CPU \3 ms/' || echo "no result"
  rm -rf "$data"
}

printf '%-6s %-10s %-5s %s\n' round size build "frame times (load average before the run)"
for ((r = 1; r <= rounds; r++)); do
  for size in "${sizes[@]}"; do
    for build in old new; do
      dll=$old; [[ $build == new ]] && dll=$new
      load=$(cut -d' ' -f1 /proc/loadavg)
      printf '%-6s %-10s %-5s %s  (load %s)\n' "$r" "$size" "$build" "$(run "$dll" "$size")" "$load"
    done
  done
done
