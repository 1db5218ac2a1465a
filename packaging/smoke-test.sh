#!/usr/bin/env bash
# Plays the Linux package as a player's machine would: unpacked into a temporary folder and run
# with no dotnet on PATH and an empty environment, headless for 60 frames and in a window under
# Xvfb for 60 frames with a screenshot; then installs it into a temporary HOME and removes it.
#   packaging/smoke-test.sh dist/tarnwick-last-stand-<version>-linux-x64.tar.gz
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
name=tarnwick-last-stand
version=$(dotnet msbuild "$root/src/Desktop/Desktop.csproj" -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "smoke test failed: $*" >&2; exit 1; }

tar -C "$work" -xzf "$archive"
game=$work/$name-$version-linux-x64
[ -x "$game/$name" ] || fail "the archive has no executable $name"

# A PATH of only the few tools a player's session surely has, none of them dotnet.
mkdir -p "$work/bin"
for tool in sh env cat ls; do ln -s "$(command -v "$tool")" "$work/bin/$tool"; done
player_env=(env -i "PATH=$work/bin" "HOME=$work/home" LANG=C.UTF-8)
if "${player_env[@]}" sh -c 'command -v dotnet' >/dev/null; then fail "dotnet is on the player's PATH"; fi
mkdir -p "$work/home"

# Fails when the run's log has an error line.
check_log() {
  local log=$1/log.txt
  [ -s "$log" ] || fail "no log at $log"
  if grep -F '[error]' "$log"; then fail "the log $log has error lines"; fi
  head -n 1 "$log" | grep -qF "Tarnwick: Last Stand $version" || fail "the log's first line does not name version $version"
}

printed=$("${player_env[@]}" "$game/$name" --version)
[ "$printed" = "Tarnwick: Last Stand $version" ] || fail "--version printed '$printed'"

"${player_env[@]}" "$game/$name" --headless --frames 60 --data-dir "$work/headless" \
  || fail "the headless run exited with $?"
check_log "$work/headless"
echo "headless: 60 frames, clean log"

# xvfb-run hands its display to the command through DISPLAY and XAUTHORITY: pass those two on.
xvfb-run -a -s "-screen 0 1280x720x24" sh -c 'exec env -i PATH="$1" HOME="$2" LANG=C.UTF-8 DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$3" --frames 60 --data-dir "$4" --screenshot "$4/menu.png"' \
  sh "$work/bin" "$work/home" "$game/$name" "$work/windowed" || fail "the windowed run exited with $?"
check_log "$work/windowed"
colours=$(dotnet run --no-build -c Release --project "$root/packaging/PackageTool" -- colours "$work/windowed/menu.png")
[ "$colours" -ge 300 ] || fail "the menu's screenshot has only $colours colours"
echo "windowed: 60 frames, clean log, screenshot with $colours colours"

# install.sh and --uninstall, first with XDG_DATA_HOME unset, then with it set.
listed_files() {
  local home=$1 data=$2
  echo "$home/.local/lib/$name"
  echo "$home/.local/bin/$name"
  echo "$data/applications/$name.desktop"
  for size in 16 32 48 64 128 256; do echo "$data/icons/hicolor/${size}x${size}/apps/$name.png"; done
}
# Every file and link under the folders given, the game's own folder as one line.
files_under() {
  for top in "$@"; do
    find "$top" \( -path "*/.local/lib/$name" -prune -print \) -o \( \( -type f -o -type l \) -print \)
  done | sort -u
}
for data_home in "" "$work/xdg-data"; do
  home=$work/install-home${data_home:+-xdg}
  data=${data_home:-$home/.local/share}
  roots=("$home" ${data_home:+"$data_home"})
  mkdir -p "$home"
  as_player() { env -i "PATH=$work/bin:/usr/bin:/bin" "HOME=$home" ${data_home:+"XDG_DATA_HOME=$data_home"} "$@"; }
  # A save from an earlier game, which neither script may touch.
  save=$data/$name/game.dat
  mkdir -p "$data/$name" && echo keep > "$save"

  for attempt in 1 2; do
    as_player "$game/install.sh" > "$work/said" || fail "install.sh (run $attempt) failed: $(cat "$work/said")"
    { listed_files "$home" "$data"; echo "$save"; } | sort > "$work/want"
    diff -u "$work/want" <(files_under "${roots[@]}") || fail "install.sh (run $attempt) left other files than the listed ones"
  done
  [ "$(readlink "$home/.local/bin/$name")" = "$home/.local/lib/$name/$name" ] || fail "the command's link points elsewhere"
  grep -qxF "Exec=\"$home/.local/lib/$name/$name\"" "$data/applications/$name.desktop" || fail "the menu entry does not start the installed game"
  [ "$(as_player "$home/.local/bin/$name" --version)" = "Tarnwick: Last Stand $version" ] || fail "the installed command does not start"

  # Once with the installed copy of the script, once more (nothing left to do) with the package's.
  for script in "$home/.local/lib/$name/install.sh" "$game/install.sh"; do
    as_player "$script" --uninstall > "$work/said" || fail "$script --uninstall failed: $(cat "$work/said")"
    diff -u <(echo "$save") <(files_under "${roots[@]}") || fail "$script --uninstall left files behind or took the save"
  done
  grep -qF "nothing to remove" "$work/said" || fail "a second --uninstall did not say there was nothing to remove"
  echo "install.sh and --uninstall${data_home:+ with XDG_DATA_HOME}: exactly the listed files, then none; the save kept"
done
