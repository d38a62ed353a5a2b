#!/usr/bin/env bash
# Builds the player packages: one self-contained folder per platform (program, runtime, native libraries,
# Assets; started by one executable, no .NET SDK needed) and an archive of it (.tar.gz, .zip for Windows).
#
#   tools/package.sh [--out DIR] [RID ...]
#
# RIDs default to linux-x64 linux-arm64 win-x64 osx-arm64. Packages land in DIR (default artifacts/packages)
# as HollowMarch-VERSION-RID/ and HollowMarch-VERSION-RID.tar.gz (or .zip). The publish settings (trimming,
# ReadyToRun) live in src/HollowMarch.Desktop/HollowMarch.Desktop.csproj.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$root/artifacts/packages
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) [ $# -ge 2 ] || { echo "--out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
        -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        -*) echo "unknown option $1 (see --help)" >&2; exit 2 ;;
        *) rids+=("$1"); shift ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
    # The RID names folders and files: letters, digits and dashes only.
    [[ $rid =~ ^[a-z0-9]+(-[a-z0-9]+)+$ ]] || { echo "not a runtime identifier: $rid" >&2; exit 2; }
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$root/Directory.Build.props" | head -1)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }

for rid in "${rids[@]}"; do
    name=HollowMarch-$version-$rid
    dir=$out/$name
    rm -rf "$dir" "$dir.tar.gz" "$dir.zip"
    echo "== $name"
    dotnet publish "$root/src/HollowMarch.Desktop" -c Release -r "$rid" -o "$dir" -nologo -v q
    # Debug symbols stay out of a player's package; crash reports still name the methods.
    find "$dir" -name '*.pdb' -delete
    case $rid in
        win-*)
            archive=$dir.zip
            (cd "$out" && if command -v zip >/dev/null 2>&1; then zip -qr "$archive" "$name"; else python3 -m zipfile -c "$archive" "$name"; fi) ;;
        *)
            archive=$dir.tar.gz
            tar -C "$out" -czf "$archive" "$name" ;;
    esac
    echo "$name: folder $(du -sh "$dir" | cut -f1), archive $(du -h "$archive" | cut -f1) ($archive)"
done
