#!/usr/bin/env bash
# Drawing figures of the window host: each scene at each quality level, run RUNS times interleaved,
# all in one X session (run this script under `xvfb-run -a -s "-screen 0 1280x720x24"`).
# Prints one line per run: scene, quality, drawing median (the host's own timing line), draw calls,
# and the process's CPU time per frame over all threads, taken as the difference of two runs of the
# same deterministic start (fixed step, one seed) that differ only in length, so start-up cancels out.
# Usage: bench/drawing/measure.sh "level12 level2" "0 1 2" RUNS [SHORT LONG]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
scenes="${1:-level12}"; qualities="${2:-0 1 2}"; runs="${3:-3}"; short="${4:-300}"; long="${5:-900}"
dll="${DESKTOP_DLL:-$root/src/Desktop/bin/Release/net10.0/Desktop.dll}"
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
# Closes the start messages, then holds fire to the end.
steps="30:enter,40:enter,50:enter,60:+space"

cpu_of() {   # cpu_of SCENE QUALITY FRAMES -> "cpu_seconds drawing_ms calls"
    local data="$work/d$RANDOM$RANDOM"; mkdir -p "$data"
    printf '# preferences\ni deskFrameCap=0\ni deskVsync=0\ni indQual=%s\n' "$2" >"$data/preferences.txt"
    local extra=(); [ "$1" = "${1#level}" ] || extra=(--develop "$steps")
    /usr/bin/time -f "%U %S" -o "$work/time" dotnet "$dll" --scene "$1" "${extra[@]}" --frames "$3" --fixed-step --seed 1 --size 1280x720 --data-dir "$data" >"$work/out" 2>&1
    local line; line="$(grep '^timing:' "$work/out")"
    local draw; draw="$(sed -E 's/.*drawing median ([0-9.]+) ms.*/\1/' <<<"$line")"
    local calls; calls="$(sed -E 's/.*draw calls median ([0-9]+).*/\1/' <<<"$line")"
    echo "$(awk '{print $1 + $2}' "$work/time") $draw $calls"
}

echo "# $(date -u '+%Y-%m-%d %H:%M UTC'), $(nproc) cores, LP_NUM_THREADS=${LP_NUM_THREADS:-default}, load $(cut -d' ' -f1-3 /proc/loadavg)"
echo "# scene quality drawing_ms cpu_ms_per_frame draw_calls"
for run in $(seq "$runs"); do
    for scene in $scenes; do
        for q in $qualities; do
            read -r cpu_short _ _ < <(cpu_of "$scene" "$q" "$short")
            read -r cpu_long draw calls < <(cpu_of "$scene" "$q" "$long")
            per_frame="$(awk -v a="$cpu_short" -v b="$cpu_long" -v n=$((long - short)) 'BEGIN { printf "%.1f", (b - a) * 1000 / n }')"
            echo "$scene $q $draw $per_frame $calls load=$(cut -d' ' -f1 /proc/loadavg)"
        done
    done
done
