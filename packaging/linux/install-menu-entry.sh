#!/bin/sh
# Adds Mippo to your applications menu, started from this folder (for you alone; nothing outside your home
# folder is touched). Run it again after moving the folder. To take the entry away again:
#   rm ~/.local/share/applications/mippo.desktop ~/.local/share/icons/hicolor/*/apps/mippo.png
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications"
for size in 48 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/mippo-$size.png" "$data/icons/hicolor/${size}x${size}/apps/mippo.png"
done
# Exec takes a quoted path: within the quotes \ " ` $ are escaped, and the entry's own escaping doubles the
# backslashes; % is doubled.
quoted=$(printf '%s' "$here/Mippo" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/mippo.desktop" > "$data/applications/mippo.desktop"
echo "Mippo is in your applications menu ($data/applications/mippo.desktop)."
