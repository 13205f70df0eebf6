#!/usr/bin/env bash
# Makes the archives a player downloads, one for each target named (all five when none is):
#
#   packaging/publish.sh [-o DIR] [linux-x64] [linux-arm64] [win-x64] [osx-arm64] [osx-x64]
#
# into DIR (default dist/ at the repository's root), each named ridgewend-VERSION-TARGET and holding one folder of the
# same name: the game published self-contained (no .NET needed on the player's machine), its levels, fonts and
# licences, and README.txt for players. Linux: a .tar.gz with the menu entry and the icon. Windows: a .zip with
# ridgewend.exe, a windowed program carrying the game's icon and version. macOS: a .zip with Ridgewend.app (its
# Info.plist and icon; not signed by Apple). A target whose native raylib is not in the Raylib-cs package takes it
# from packaging/native/TARGET/ when it is there, else it is refused with one line; the others are made all the same
# and the script ends with exit code 1.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
here="$root/packaging"
out="$root/dist"
if [ "${1:-}" = "-o" ]; then
  [ $# -ge 2 ] || { echo "publish.sh: -o needs a folder" >&2; exit 2; }
  mkdir -p "$2"
  out=$(cd "$2" && pwd)
  shift 2
fi
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)
for rid in "${targets[@]}"; do
  case "$rid" in
    linux-x64 | linux-arm64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "publish.sh: unknown target '$rid' (linux-x64, linux-arm64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done

project="$root/src/Ridgewend.Desktop"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project/Ridgewend.Desktop.csproj" | head -n 1)
work=$(mktemp -d "${TMPDIR:-/tmp}/ridgewend-publish.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# The native raylib each target loads, by its file name there.
native_name() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
  esac
}

# Writes a .zip of folder $2 (inside $1) as $3, keeping the files' modes (the executables' too).
zip_folder() {
  (cd "$1" && python3 -m zipfile -c "$3" "$2")
}

failed=0
for rid in "${targets[@]}"; do
  name="ridgewend-$version-$rid"
  published="$work/$rid/publish"
  echo "publish.sh: $rid: publishing"
  dotnet publish "$project" -c Release -r "$rid" -o "$published" --artifacts-path "$work/build" \
    -nologo -nodeReuse:false -v quiet >"$work/$rid.log" 2>&1 || { cat "$work/$rid.log" >&2; echo "publish.sh: $rid: dotnet publish failed" >&2; exit 1; }

  lib=$(native_name "$rid")
  if [ ! -f "$published/$lib" ]; then
    if [ -f "$here/native/$rid/$lib" ]; then
      cp "$here/native/$rid/$lib" "$published/$lib"
    else
      echo "publish.sh: $rid: the Raylib-cs package has no native raylib for this target: put a $lib built for it (raylib 5.5) at packaging/native/$rid/$lib; no archive made" >&2
      failed=1
      continue
    fi
  fi

  stage="$work/$rid/stage"
  mkdir -p "$stage/$name"
  case "$rid" in
    linux-*)
      cp -a "$published/." "$stage/$name/"
      cp "$here/README.txt" "$stage/$name/README.txt"
      archive="$out/$name.tar.gz"
      rm -f "$archive"
      tar -C "$stage" --owner=0 --group=0 --sort=name -czf "$archive" "$name"
      ;;
    win-*)
      cp -a "$published/." "$stage/$name/"
      rm -f "$stage/$name/ridgewend.desktop"
      cp "$here/README.txt" "$stage/$name/README.txt"
      archive="$out/$name.zip"
      rm -f "$archive"
      zip_folder "$stage" "$name" "$archive"
      ;;
    osx-*)
      app="$stage/$name/Ridgewend.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$published/." "$app/MacOS/"
      rm -f "$app/MacOS/ridgewend.desktop"
      cp "$project/icon/ridgewend.icns" "$app/Resources/ridgewend.icns"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      cp "$here/README.txt" "$stage/$name/README.txt"
      archive="$out/$name.zip"
      rm -f "$archive"
      zip_folder "$stage" "$name" "$archive"
      ;;
  esac
  echo "publish.sh: $rid: $archive ($(du -h "$archive" | cut -f 1))"
done
exit "$failed"
