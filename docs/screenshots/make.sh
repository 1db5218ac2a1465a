#!/usr/bin/env bash
# Remakes the README's screenshots with the game's own --screenshot: a Release build, 1280x720,
# fixed 1/60 s steps, one seed, a fresh data folder per picture (the shop's is the finish run's, so
# it shows the first level's pay). Screens a run cannot reach alone are reached with --develop, the
# host's development aid: keys pressed or held at given frames, and "win" / "lose" to end a level.
# Usage: docs/screenshots/make.sh [OUT_DIR]   (default: docs/screenshots)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$(mkdir -p "${1:-$root/docs/screenshots}" && cd "${1:-$root/docs/screenshots}" && pwd)"
dotnet build -c Release "$root/src/Desktop" -v quiet -nologo >/dev/null
dll="$root/src/Desktop/bin/Release/net10.0/Desktop.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The start message of a kill level is a sequence of pages: Enter closes each.
close_start="30:enter,40:enter,50:enter"

shot() {   # shot NAME DATA_FOLDER HOST_OPTIONS...
    local name="$1" data="$work/$2"
    shift 2
    mkdir -p "$data"
    local run=(dotnet "$dll" --fixed-step --seed 1 --size 1280x720 --data-dir "$data" --screenshot "$out/$name.png" "$@")
    if [ -n "${DISPLAY:-}" ]; then "${run[@]}" >"$work/$name.out" 2>&1
    else xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" >"$work/$name.out" 2>&1; fi \
        || { echo "error: $name failed:" >&2; cat "$work/$name.out" >&2; exit 1; }
    if grep -q "\[error\]" "$data/log.txt"; then echo "error: $name logged an error:" >&2; grep "\[error\]" "$data/log.txt" >&2; exit 1; fi
    echo "$out/$name.png"
}

shot menu menu --frames 240
# Closes the first two messages, takes the step and fires the six shots asked for; the training zombies come up.
shot tutorial tutorial --scene training --develop 30:enter,60:enter,90:+d,95:-d,200:enter,230:enter,260:+space,400:-space,520:enter,540:enter --frames 640
shot yard yard --scene level3 --develop "$close_start" --frames 600
shot street street --scene level6 --develop "$close_start" --frames 600
shot cemetery cemetery --scene level9 --develop "$close_start" --frames 600
shot finish first-level --scene level1 --develop "$close_start,400:win" --frames 520
shot game-over game-over --scene level2 --develop "$close_start,400:lose" --frames 520
# Shop is the second button of the main panel, Looks the third.
shot shop first-level --develop 60:down,70:enter --frames 200
shot looks looks --develop 60:down,70:down,80:enter --frames 240
