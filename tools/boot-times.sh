#!/usr/bin/env bash
# Boot timings of the windowed game: RUNS boots to the main menu, each printing when the first frame was
# drawn, when the menu was fully shown and the longest frame after the first, then the medians.
# Usage: tools/boot-times.sh [RUNS] [PROGRAM]   (PROGRAM: a built HollowMarch.dll or a published HollowMarch)
set -euo pipefail
runs=${1:-8}
root=$(cd "$(dirname "$0")/.." && pwd)
program=${2:-}
if [ -z "$program" ]; then
  dotnet build -c Release "$root/src/HollowMarch.Desktop" -v q -nologo >/dev/null
  program="$root/src/HollowMarch.Desktop/bin/Release/net10.0/HollowMarch.dll"
fi
cmd=("$program"); case "$program" in *.dll) cmd=(dotnet "$program");; esac
run() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1400x1200x24" "$@"; fi; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
firsts=(); shown=(); longest=()
for i in $(seq 1 "$runs"); do
  data=$(mktemp -d)
  out=$(run "${cmd[@]}" --window 768x1024 --frames 240 --data-dir "$data" 2>&1)
  rm -rf "$data"
  f=$(grep -o 'first frame drawn [0-9]*' <<<"$out" | awk '{print $4}')
  s=$(grep -o 'main menu fully shown [0-9]*' <<<"$out" | awk '{print $5}')
  l=$(grep -o 'interval [0-9.]* ms' <<<"$out" | awk '{print $2}')
  echo "boot $i: first frame $f ms, menu fully shown $s ms, longest frame after the first $l ms"
  firsts+=("$f"); shown+=("$s"); longest+=("$l")
done
echo "$runs boots: first frame median $(printf '%s\n' "${firsts[@]}" | median) ms, menu fully shown median $(printf '%s\n' "${shown[@]}" | median) ms, longest frame after the first median $(printf '%s\n' "${longest[@]}" | median) ms (max $(printf '%s\n' "${longest[@]}" | sort -g | tail -1) ms)"
