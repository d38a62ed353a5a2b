#!/usr/bin/env bash
# Builds the linux-x64 player package and uses it as a player would: unpacked from its archive into a
# fresh folder outside the source tree (the build output deleted), started from there with a fresh data
# folder. Checks --version, a headless boot and its first-run files, a whole autoplayed race (seeded, with
# frames to spare: a race takes about 3500), and, when a display is there (CI runs this under xvfb-run),
# a windowed boot with a screenshot and a quiet console (its title, class and icon too, where xdotool and
# xprop are installed).
#
#   tools/package-check.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/hollowmarch-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
case "$work/" in "$root"/*) echo "package check: the scratch folder $work lies inside the source tree" >&2; exit 1 ;; esac

fail() { echo "package check FAILED: $*" >&2; exit 1; }
trap 'echo "package check FAILED: line $LINENO stopped with status $?" >&2' ERR
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$root/Directory.Build.props" | head -1)

"$root/tools/package.sh" --out "$work/build" linux-x64
archive=$work/build/HollowMarch-$version-linux-x64.tar.gz
[ -f "$archive" ] || fail "no archive $archive"
mkdir "$work/player"
tar -C "$work/player" -xzf "$archive"
rm -rf "$work/build"
folder=$work/player/HollowMarch-$version-linux-x64
game=$folder/HollowMarch
[ -x "$game" ] || fail "no executable in the package"
grep -q '"includedFrameworks"' "$folder/HollowMarch.runtimeconfig.json" || fail "the package is not self-contained"
for f in hollowmarch.desktop install-desktop-entry.sh icons/hollowmarch-48.png libSDL2-2.0.so.0 libopenal.so Assets/settings.json licenses/README.txt; do
    [ -e "$folder/$f" ] || fail "the package lacks $f"
done
cd "$work"
# Nothing from the SDK: the package's own runtime only.
unset DOTNET_ROOT MSBuildSDKsPath MSBuildExtensionsPath

out=$("$game" --version) || fail "--version exited $?"
[ "$out" = "HollowMarch $version" ] || fail "--version printed '$out'"

data=$work/data-boot
"$game" --headless --frames 300 --data-dir "$data" > "$work/boot.txt" 2>&1 || { cat "$work/boot.txt"; fail "headless boot exited $?"; }
for f in log.txt profiles.dat sound.dat; do [ -s "$data/$f" ] || fail "headless boot wrote no $f"; done
case "$(head -1 "$data/log.txt")" in "HollowMarch $version on "*) ;; *) fail "log.txt does not start with the version line";; esac
echo "package check: headless boot of 300 frames wrote $(cd "$data" && ls | tr '\n' ' ')"

data=$work/data-race
"$game" --headless --race 0 --autoplay --seed 7 --frames 9000 --data-dir "$data" > "$work/race.txt" 2>&1 || { cat "$work/race.txt"; fail "headless race exited $?"; }
grep -q "Eliminated.ID: " "$work/race.txt" || { cat "$work/race.txt"; fail "the autoplayed race on course 0 did not finish"; }
echo "package check: autoplayed race on course 0 finished ($(grep "Eliminated.ID: " "$work/race.txt"))"

if [ -n "${DISPLAY:-}" ]; then
    data=$work/data-window
    "$game" --frames 400 --screenshot "$work/menu.png" --data-dir "$data" > "$work/window.txt" 2> "$work/window-errors.txt" &
    pid=$!
    # Where the X tools are at hand, the window's title, class and icon are checked while it is open.
    if command -v xdotool >/dev/null 2>&1 && command -v xprop >/dev/null 2>&1; then
        seen="" props=""
        for _ in $(seq 1 300); do
            kill -0 "$pid" 2>/dev/null || break
            window=$(xdotool search --pid "$pid" --name '^HollowMarch$' 2>/dev/null | head -1) || true
            if [ -n "$window" ]; then
                props=$(xprop -id "$window" WM_CLASS _NET_WM_ICON 2>/dev/null | grep -E '^WM_CLASS|Icon \(' ) || true
                case "$props" in *'"HollowMarch", "HollowMarch"'*"Icon (128 x 128)"*) seen=yes; break ;; esac
            fi
            sleep 0.1
        done
        [ -n "$seen" ] || fail "no window titled HollowMarch with class HollowMarch and the 128 x 128 icon (last seen: ${props:-no window})"
        echo "package check: window titled HollowMarch, class HollowMarch, with the 128 x 128 icon"
    fi
    wait "$pid" || { cat "$work/window.txt" "$work/window-errors.txt"; fail "windowed boot exited with an error"; }
    [ -s "$work/menu.png" ] || fail "the windowed boot saved no screenshot"
    [ ! -s "$work/window-errors.txt" ] || { cat "$work/window-errors.txt"; fail "the windowed boot wrote to stderr"; }
    ! grep -q "ALSA lib" "$work/window.txt" || fail "ALSA's own lines reached the console"
    echo "package check: windowed boot of 400 frames saved a $(du -k "$work/menu.png" | cut -f1) KB screenshot, console:"
    sed 's/^/    /' "$work/window.txt" | grep -v "Desktop: frame " || true
else
    echo "package check: no DISPLAY, windowed boot skipped"
fi
echo "package check: OK"
