#!/bin/sh
# Adds OreWorks to this user's application menu (no root needed): a desktop entry that starts the game from
# this folder, and its icon. Run it again after moving the folder; "install.sh --uninstall" takes both away.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/oreworks.desktop"
sizes="16 24 32 48 64 128 256"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/oreworks.png"; done
  echo "Removed OreWorks from the application menu (the game folder and your save are untouched)."
  exit 0
fi

exe="$here/OreWorks"
[ -x "$exe" ] || { echo "error: $exe not found; run install.sh from the unpacked game folder" >&2; exit 1; }

# Exec takes a quoted argument (backslash before \ " \` and $, % doubled); every desktop-entry string then
# doubles its backslashes once more.
quoted=$(printf '%s' "$exe" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
plain=$(printf '%s' "$exe" | sed -e 's/\\/\\\\/g')

mkdir -p "$data/applications"
tmp="$entry.tmp.$$"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    TryExec=*) printf 'TryExec=%s\n' "$plain" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/oreworks.desktop" > "$tmp"
chmod 644 "$tmp"
mv "$tmp" "$entry"

for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$here/assets/icon/oreworks-$s.png" "$data/icons/hicolor/${s}x${s}/apps/oreworks.png"
done

# Menus pick the entry up on their own; these only make it quicker where the tools exist.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "OreWorks is in your application menu (Games). Entry: $entry"
