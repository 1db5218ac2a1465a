#!/bin/sh
# Installs Tarnwick: Last Stand for the current user from the folder this script is in, or removes
# it again with --uninstall. Saves and settings (the game's data folder) are never touched.
#   the game        ~/.local/lib/tarnwick-last-stand/
#   the command     ~/.local/bin/tarnwick-last-stand (a link)
#   the menu entry  $XDG_DATA_HOME/applications/tarnwick-last-stand.desktop
#   the icons       $XDG_DATA_HOME/icons/hicolor/NxN/apps/tarnwick-last-stand.png
# ($XDG_DATA_HOME is ~/.local/share when unset or not an absolute path.) Running either twice is harmless.
set -eu

name=tarnwick-last-stand
sizes="16 32 48 64 128 256"

usage() { echo "usage: $0 [--uninstall]" >&2; exit 64; }
case $# in
  0) mode=install ;;
  1) [ "$1" = --uninstall ] || usage; mode=uninstall ;;
  *) usage ;;
esac

if [ -z "${HOME:-}" ] || [ "${HOME#/}" = "$HOME" ]; then
  echo "error: HOME must name your home folder by its full path" >&2
  exit 1
fi
data_home=${XDG_DATA_HOME:-}
case $data_home in
  /*) ;;
  *) data_home=$HOME/.local/share ;;
esac

game_dir=$HOME/.local/lib/$name
bin_link=$HOME/.local/bin/$name
desktop_file=$data_home/applications/$name.desktop
icon_root=$data_home/icons/hicolor
saves_dir=$data_home/$name

if [ "$game_dir" = "$saves_dir" ]; then
  echo "error: the game's folder $game_dir would be its saves' folder; set XDG_DATA_HOME elsewhere" >&2
  exit 1
fi

# Quotes a path for a desktop entry's Exec line.
exec_quoted() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\\\&/g')"
}

install_game() {
  here=$(cd "$(dirname "$0")" && pwd -P)
  if [ ! -x "$here/$name" ]; then
    echo "error: $here has no $name to install; run install.sh from the unpacked package" >&2
    exit 1
  fi
  if [ -e "$bin_link" ] && [ ! -L "$bin_link" ]; then
    echo "error: $bin_link exists and is not this game's link; move it away first" >&2
    exit 1
  fi

  if [ "$here" != "$(cd "$game_dir" 2>/dev/null && pwd -P || echo none)" ]; then
    mkdir -p "$HOME/.local/lib"
    staging=$game_dir.installing
    rm -rf "$staging"
    cp -R "$here" "$staging"
    rm -rf "$game_dir"
    mv "$staging" "$game_dir"
    echo "installed the game in $game_dir"
  else
    echo "the game is already in $game_dir"
  fi

  mkdir -p "$(dirname "$bin_link")"
  ln -sfn "$game_dir/$name" "$bin_link"
  echo "linked $bin_link"

  mkdir -p "$(dirname "$desktop_file")"
  sed -e "s|^Exec=.*|Exec=$(exec_quoted "$game_dir/$name" | sed -e 's/[|&\\]/\\&/g')|" \
    "$game_dir/$name.desktop" > "$desktop_file.new"
  mv "$desktop_file.new" "$desktop_file"
  echo "added the menu entry $desktop_file"

  for size in $sizes; do
    folder=$icon_root/${size}x${size}/apps
    mkdir -p "$folder"
    cp "$game_dir/icons/hicolor/${size}x${size}/apps/$name.png" "$folder/$name.png"
  done
  echo "added the icons under $icon_root"

  case ":${PATH:-}:" in
    *":$HOME/.local/bin:"*) echo "start it from the menu or with: $name" ;;
    *) echo "start it from the menu or with: $bin_link ($HOME/.local/bin is not on your PATH)" ;;
  esac
}

removed=0
remove() {
  if [ -e "$1" ] || [ -L "$1" ]; then
    rm -f "$1"
    echo "removed $1"
    removed=$((removed + 1))
  fi
}

uninstall_game() {
  if [ -L "$bin_link" ]; then
    if [ "$(readlink "$bin_link")" = "$game_dir/$name" ]; then remove "$bin_link"
    else echo "left $bin_link alone: it points elsewhere"; fi
  fi
  remove "$desktop_file"
  for size in $sizes; do remove "$icon_root/${size}x${size}/apps/$name.png"; done
  if [ -d "$game_dir" ]; then
    rm -rf "$game_dir"
    echo "removed $game_dir"
    removed=$((removed + 1))
  fi
  [ "$removed" -gt 0 ] || echo "nothing to remove: the game is not installed"
  echo "saves and settings in $saves_dir are kept"
}

"${mode}_game"
