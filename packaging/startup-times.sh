#!/usr/bin/env bash
# Times the game's start, process start to the first drawn menu frame (the log's "First frame shown"
# line), for each executable given: one warm-up run, then 5 runs, each on a fresh data folder, all
# in one Xvfb session. Prints every run and the median.
#   packaging/startup-times.sh src/Desktop/bin/Release/net10.0/Desktop path/to/tarnwick-last-stand
set -euo pipefail
[ $# -gt 0 ] || { echo "usage: $0 EXECUTABLE..." >&2; exit 64; }
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for exe in "$@"; do
  times=()
  for run in 0 1 2 3 4 5; do
    data=$work/run-$run
    "$exe" --frames 2 --data-dir "$data" >/dev/null 2>&1
    ms=$(sed -n 's/.*First frame shown \([0-9]*\) ms after the process started.*/\1/p' "$data/log.txt")
    rm -rf "$data"
    [ "$run" -eq 0 ] || times+=("$ms")
  done
  median=$(printf '%s\n' "${times[@]}" | sort -n | sed -n 3p)
  echo "$exe: ${times[*]} ms; median $median ms"
done
