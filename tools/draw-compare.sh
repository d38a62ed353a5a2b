#!/usr/bin/env bash
# Draw time of the game's windowed --bench against the one-call-per-mesh baseline, side by side:
# alternating runs on the same course and window, each pair reported with its ratio, then the medians.
# Usage: tools/draw-compare.sh [PAIRS] [COURSE] [WxH]   (needs a display; under xvfb-run when there is none)
set -euo pipefail
pairs=${1:-4}
course=${2:-0}
window=${3:-768x1024}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/HollowMarch.Desktop" -v q -nologo >/dev/null
dotnet build -c Release "$root/tools/HollowMarch.DrawBaseline" -v q -nologo >/dev/null
game="$root/src/HollowMarch.Desktop/bin/Release/net10.0/HollowMarch.dll"
base="$root/tools/HollowMarch.DrawBaseline/bin/Release/net10.0/HollowMarch.DrawBaseline.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1400x1200x24" "$@"; fi
}
median() { sort -g | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
games=(); bases=(); ratios=()
for i in $(seq 1 "$pairs"); do
  g=$(run dotnet "$game" --bench --race "$course" --window "$window" --data-dir "$data" 2>&1 | grep -o 'draw median [0-9.]*' | awk '{print $3}')
  b=$(run dotnet "$base" --race "$course" --window "$window" 2>&1 | grep -o 'draw median [0-9.]*' | awk '{print $3}')
  r=$(awk -v g="$g" -v b="$b" 'BEGIN {printf "%.3f", g / b}')
  echo "pair $i: game $g ms, baseline $b ms, ratio $r"
  games+=("$g"); bases+=("$b"); ratios+=("$r")
done
gm=$(printf '%s\n' "${games[@]}" | median); bm=$(printf '%s\n' "${bases[@]}" | median); rm_=$(printf '%s\n' "${ratios[@]}" | median)
lo=$(printf '%s\n' "${ratios[@]}" | sort -g | head -1); hi=$(printf '%s\n' "${ratios[@]}" | sort -g | tail -1)
echo "course $course, window $window, $pairs pairs: game median $gm ms, baseline median $bm ms, ratio median $rm_ (pairs $lo to $hi)"
