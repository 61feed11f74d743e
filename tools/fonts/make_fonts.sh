#!/usr/bin/env bash
# Builds the UI fonts in assets/fonts from Debian's Noto packages.
# Usage: make_fonts.sh [TEXT_FILE...]  (text whose characters must be covered)
# Safe to re-run; the output only depends on the installed package versions
# and the given text.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/assets/fonts"

packages=(fonts-noto-core fonts-noto-cjk fonttools)
missing=()
for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if ((${#missing[@]})); then
    echo "installing ${missing[*]}"
    sudo_cmd=()
    [[ $(id -u) -eq 0 ]] || sudo_cmd=(sudo)
    "${sudo_cmd[@]}" apt-get update -qq
    "${sudo_cmd[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${packages[@]}"
fi

# Debian's python3 carries the packaged fontTools; a pyenv/venv python may not.
export PYTHONHASHSEED=0
/usr/bin/python3 "$here/build_fonts.py" --out "$out" "$@"

du -ch "$out"/*.ttf "$out"/*.otf | tail -n 1 | sed 's/\ttotal$/ fonts total/'
