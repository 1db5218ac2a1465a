#!/usr/bin/env bash
# Makes the player's packages from this checkout: self-contained builds (no .NET needed to play),
# compiled ahead of time for Linux (native code, the fastest start) and ReadyToRun for Windows
# (native compilation cannot target Windows from Linux), with the content, the native raylib library, the icons, a player's README
# and the licences of what is bundled; the Linux one also has the menu entry and install.sh.
#   packaging/package.sh [--out DIR] [linux-x64] [win-x64]     (default: both, into dist/)
# Writes DIR/tarnwick-last-stand-<version>-linux-x64.tar.gz and ...-win-x64.zip, and checks that
# each archive holds the files a player needs.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
name=tarnwick-last-stand
out=$root/dist
rids=()
while [ $# -gt 0 ]; do
  case $1 in
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    linux-x64|win-x64) rids+=("$1"); shift ;;
    *) echo "usage: $0 [--out DIR] [linux-x64] [win-x64]" >&2; exit 64 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p "$out"

version=$(dotnet msbuild "$root/src/Desktop/Desktop.csproj" -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

tool="dotnet run --no-build -c Release --project $root/packaging/PackageTool --"
dotnet build "$root/packaging/PackageTool" -c Release -v quiet -nologo
$tool icons "$work/icons" >/dev/null
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

# Fails unless every file a player needs is in the archive's listing (one path a line).
check_listing() {
  local archive=$1 listing=$2; shift 2
  local missing=0
  for file in "$@"; do
    if ! grep -qxF "$file" "$listing"; then
      echo "error: $archive lacks $file" >&2
      missing=1
    fi
  done
  [ $missing -eq 0 ] || exit 1
}

for rid in "${rids[@]}"; do
  started=$SECONDS
  folder=$name-$version-$rid
  stage=$work/$folder
  case $rid in
    win-x64) compile=-p:PublishReadyToRun=true; runtime_pack=microsoft.netcore.app.runtime.$rid ;;
    *) compile=-p:PublishAot=true; runtime_pack=microsoft.netcore.app.runtime.nativeaot.$rid ;;
  esac
  dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r "$rid" --self-contained \
    "$compile" -o "$stage" -v quiet -nologo
  find "$stage" \( -name '*.pdb' -o -name '*.dbg' \) -delete
  case $rid in
    win-x64) mv "$stage/Desktop.exe" "$stage/$name.exe" ;;
    *) mv "$stage/Desktop" "$stage/$name" ;;
  esac

  sed "s/@VERSION@/$version/" "$root/packaging/README-player.txt" > "$stage/README.txt"
  mkdir -p "$stage/licenses"
  cp "$root/packaging/licenses/raylib.txt" "$stage/licenses/"
  # The runtime inside the build comes with the licence texts of its package.
  runtime_pack=$packages/$runtime_pack/$(dotnet msbuild "$root/src/Desktop/Desktop.csproj" -getProperty:BundledNETCoreAppPackageVersion)
  cp "$runtime_pack/LICENSE.TXT" "$stage/licenses/dotnet-LICENSE.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"

  if [ "$rid" = win-x64 ]; then
    cp "$work/icons/256x256/apps/$name.png" "$stage/$name.png"
    archive=$out/$folder.zip
    $tool zip "$stage" "$archive" >/dev/null
    $tool list "$archive" > "$work/listing"
    check_listing "$archive" "$work/listing" "$folder/$name.exe" "$folder/raylib.dll" "$folder/Desktop.dll" \
      "$folder/GameModule.dll" "$folder/Engine.dll" "$folder/coreclr.dll" "$folder/$name.png" "$folder/README.txt" \
      "$folder/content/data/levels.json" "$folder/licenses/raylib.txt" "$folder/licenses/dotnet-LICENSE.txt"
  else
    mkdir -p "$stage/icons"
    cp -R "$work/icons" "$stage/icons/hicolor"
    cp "$root/packaging/$name.desktop" "$stage/"
    cp "$root/packaging/install.sh" "$stage/"
    chmod +x "$stage/install.sh" "$stage/$name"
    archive=$out/$folder.tar.gz
    tar -C "$work" -czf "$archive" "$folder"
    tar -tzf "$archive" > "$work/listing"
    check_listing "$archive" "$work/listing" "$folder/$name" "$folder/libraylib.so" "$folder/$name.desktop" "$folder/install.sh" \
      "$folder/README.txt" "$folder/content/data/levels.json" "$folder/licenses/raylib.txt" "$folder/licenses/dotnet-LICENSE.txt" \
      $(for size in 16 32 48 64 128 256; do echo "$folder/icons/hicolor/${size}x${size}/apps/$name.png"; done)
  fi
  echo "$archive: $(du -h "$archive" | cut -f1), $(grep -c . "$work/listing") entries, made in $((SECONDS - started)) s"
done
