#!/bin/bash
# Kills the sound button's save loop at random moments and checks sound.dat after each kill: it must hold
# the old or the new pair of switches (00 00 or 01 01), never half a toggle, never a short file.
# usage: tools/sound-kill-check.sh [RUNS]   (from the repository root)
set -euo pipefail
runs=${1:-200}
dotnet build tools/HollowMarch.LevelTool -v q -nologo > /dev/null
dll=$(ls tools/HollowMarch.LevelTool/bin/Debug/net*/HollowMarch.LevelTool.dll | head -1)
dir=$(mktemp -d /tmp/hm-soundkill.XXXXXX)
whole=0; half=0; short=0; missing=0; mid=0
for ((i = 1; i <= runs; i++)); do
    out="$dir/out"; : > "$out"
    dotnet "$dll" sound-toggles "$dir" > "$out" 2>&1 &
    pid=$!
    until grep -q toggling "$out" 2>/dev/null; do sleep 0.01; done
    # A random moment within the toggling, up to 50 ms in.
    sleep "0.0$(printf '%02d' $((RANDOM % 50)))"
    kill -9 "$pid"; wait "$pid" 2>/dev/null || true
    [ -e "$dir/sound.dat.tmp" ] && mid=$((mid + 1))
    if [ ! -e "$dir/sound.dat" ]; then missing=$((missing + 1)); continue; fi
    bytes=$(od -An -tx1 "$dir/sound.dat" | tr -d ' \n')
    case "$bytes" in
        0000|0101) whole=$((whole + 1)) ;;
        0001|0100) half=$((half + 1)) ;;
        *) short=$((short + 1)); echo "run $i: sound.dat holds '$bytes'" ;;
    esac
    rm -f "$dir/sound.dat.tmp"
done
rm -rf "$dir"
echo "sound-kill-check: $runs runs: old or new pair $whole, half-toggled $half, short or damaged $short, missing $missing; killed with a save's temp file open in $mid"
[ $((half + short + missing)) -eq 0 ]
