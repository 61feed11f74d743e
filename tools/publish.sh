#!/usr/bin/env bash
# Builds the player's copies of the game: self-contained (no .NET needed to play), one folder per platform
# under dist/ with the executable, its native libraries and assets/ beside it, plus an archive of each.
#
#   bash tools/publish.sh                      linux-x64 and win-x64, each with its archive
#   bash tools/publish.sh linux-x64            one platform
#   bash tools/publish.sh --if-stale linux-x64 only when the sources changed since its last publish
#   bash tools/publish.sh --no-archive ...     the folders only
#
# dist/linux-x64/ and dist/oreworks-linux-x64.tar.gz, dist/win-x64/ and dist/oreworks-win-x64.zip; both
# archives unpack into a folder OreWorks/.
set -euo pipefail
cd "$(dirname "$0")/.."

if_stale=0
archive=1
rids=()
for arg in "$@"; do
  case "$arg" in
    --if-stale) if_stale=1 ;;
    --no-archive) archive=0 ;;
    linux-x64 | win-x64) rids+=("$arg") ;;
    *) echo "usage: bash tools/publish.sh [--if-stale] [--no-archive] [linux-x64] [win-x64]" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
# Leave no build servers behind: a script (or a test) that waits on this one must not wait on them too.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false

# What a published folder is made from; a change to any of these makes it stale.
fingerprint() {
  {
    echo "$1"
    find src assets tools/publish tools/publish.sh Directory.Build.props Directory.Packages.props \
      \( -name bin -o -name obj \) -prune -o -type f -print0 | LC_ALL=C sort -z | xargs -0 sha256sum
  } | sha256sum | cut -c1-64
}

mkdir -p dist
# One publish at a time in a repository: two at once (the smoke tests publish each platform) share obj/.
exec 9> dist/.publish.lock
flock 9
for rid in "${rids[@]}"; do
  out="dist/$rid"
  stamp="dist/.$rid.inputs"
  sum=$(fingerprint "$rid")
  if [ "$if_stale" = 1 ] && [ -d "$out" ] && [ -f "$stamp" ] && [ "$(cat "$stamp")" = "$sum" ]; then
    echo "$out is up to date"
    continue
  fi

  echo "Publishing $rid into $out"
  rm -rf "$out" "$stamp"
  # The project turns a publish for a platform into a self-contained single-file, ReadyToRun build with
  # assets/ beside it (src/OreWorks/OreWorks.csproj).
  dotnet publish src/OreWorks/OreWorks.csproj -c Release -r "$rid" -o "$out" -nologo -v q -nodeReuse:false
  # Native debug symbols are for the library's own developers and would double the download.
  rm -f "$out"/libHarfBuzzSharp.pdb
  cp tools/publish/INSTALL.txt "$out/"
  if [ "$rid" = linux-x64 ]; then
    cp tools/publish/oreworks.desktop "$out/"
    install -m 755 tools/publish/install.sh "$out/install.sh"
  fi
  case "$rid" in
    linux-x64) natives=(libraylib.so libHarfBuzzSharp.so libe_sqlite3.so) ;;
    win-x64) natives=(raylib.dll libHarfBuzzSharp.dll e_sqlite3.dll) ;;
  esac
  for lib in "${natives[@]}"; do
    [ -f "$out/$lib" ] || { echo "error: the native library $lib is missing from $out" >&2; exit 1; }
  done
  echo "$sum" > "$stamp"

  rm -f "dist/oreworks-$rid.tar.gz" "dist/oreworks-$rid.zip"
  if [ "$archive" = 1 ]; then
    case "$rid" in
      linux-x64)
        file="dist/oreworks-$rid.tar.gz"
        tar -C dist --owner=0 --group=0 --numeric-owner --sort=name \
          --transform "s,^$rid,OreWorks," -czf "$file" "$rid"
        ;;
      win-x64)
        file="dist/oreworks-$rid.zip"
        python3 - "$out" "$file" <<'EOF'
import os, sys, zipfile
src, dst = sys.argv[1], sys.argv[2]
with zipfile.ZipFile(dst, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for base, dirs, files in os.walk(src):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(base, name)
            z.write(path, os.path.join("OreWorks", os.path.relpath(path, src)))
EOF
        ;;
    esac
    echo "Packed $file ($(du -h "$file" | cut -f1))"
  fi
done

echo "Done. Start the Linux build with dist/linux-x64/OreWorks; see dist/<platform>/INSTALL.txt"
