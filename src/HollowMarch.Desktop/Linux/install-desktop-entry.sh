#!/bin/sh
# Adds HollowMarch to the desktop's application menu for this user: the menu entry points at the
# program in this folder, the icons go into the user's hicolor theme. Run it again after moving the
# folder; run it with --remove to take the entry and the icons away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
apps=$data/applications
icons=$data/icons/hicolor
entry=$apps/hollowmarch.desktop

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    for icon in "$here"/icons/hollowmarch-*.png; do
        size=${icon##*-}; size=${size%.png}
        rm -f "$icons/${size}x${size}/apps/hollowmarch.png"
    done
    echo "removed $entry and the icons"
    exit 0
fi

case "$here" in
    *"
"*) echo "the folder's path holds a line break; move the folder and run this again" >&2; exit 1 ;;
esac

case "$here" in
    *%*) echo "warning: the folder's path holds '%'; GNOME's launcher cannot start such a program, so move the folder" >&2 ;;
esac

# Exec is parsed by the desktop: quote the path, escape the characters the quoting rule reserves
# (backslash, double quote, backquote, dollar), then escape backslashes again for the string rule and
# double any percent sign, which would otherwise start a field code.
program=$(printf '%s' "$here/HollowMarch" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')

mkdir -p "$apps"
for icon in "$here"/icons/hollowmarch-*.png; do
    size=${icon##*-}; size=${size%.png}
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$icon" "$icons/${size}x${size}/apps/hollowmarch.png"
done
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$program" | sed -e 's/[|&\\]/\\&/g')\"|" "$here/hollowmarch.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "added $entry"
