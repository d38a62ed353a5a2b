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
trap 'echo "package.sh FAILED: line $LINENO stopped with status $?" >&2' ERR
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

# The licences of what the package carries (OpenAL Soft is LGPL, SDL zlib, MonoGame MS-PL, ...): each
# package's licence expression from its nuspec, its licence files, and the runtime's own notices.
notices() {
    local dir=$1 rid=$2 global path id ver pkg lic f files project runtime
    global=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: //p') || true
    global=${global%/}
    mkdir -p "$dir/licenses"
    {
        echo "HollowMarch $version for $rid carries these libraries: licence, the licence files in this folder, project."
        echo
        for path in $(sed -n 's/.*"path": "\([a-z0-9._-]*\/[A-Za-z0-9._+-]*\)".*/\1/p' "$dir/HollowMarch.deps.json"); do
            id=${path%%/*}; ver=${path#*/}; pkg=$global/$path
            # A package missing from the cache (another fallback folder) is listed without its details.
            lic=$(sed -n 's|.*<license type="expression">\(.*\)</license>.*|\1|p' "$pkg/$id.nuspec" 2>/dev/null | head -1) || true
            files=""
            for f in "$pkg"/LICENSE* "$pkg"/License* "$pkg"/license* "$pkg"/THIRD-PARTY-NOTICES*; do
                [ -f "$f" ] || continue
                cp "$f" "$dir/licenses/$id-$(basename "$f")"
                files="$files $id-$(basename "$f")"
            done
            project=$(sed -n 's|.*<projectUrl>\(.*\)</projectUrl>.*|\1|p' "$pkg/$id.nuspec" 2>/dev/null | head -1) || true
            [ -z "$files" ] || lic="${lic:+$lic, }see$files"
            echo "$id $ver: ${lic:-licence not stated in the package}${project:+ ($project)}"
        done
        runtime=$(sed -n '/"includedFrameworks"/,/]/s/.*"version": "\([^"]*\)".*/\1/p' "$dir/HollowMarch.runtimeconfig.json" | head -1) || true
        pkg=$global/microsoft.netcore.app.runtime.$rid/$runtime
        for f in LICENSE.TXT THIRD-PARTY-NOTICES.TXT; do
            [ -f "$pkg/$f" ] && cp "$pkg/$f" "$dir/licenses/dotnet-runtime-$f"
        done
        echo ".NET runtime $runtime: MIT, see dotnet-runtime-LICENSE.TXT and dotnet-runtime-THIRD-PARTY-NOTICES.TXT"
        echo "Lato font: SIL Open Font License, see Assets/Fonts/LICENSE.txt"
    } > "$dir/licenses/README.txt"
}

for rid in "${rids[@]}"; do
    name=HollowMarch-$version-$rid
    dir=$out/$name
    rm -rf "$dir" "$dir.tar.gz" "$dir.zip"
    echo "== $name"
    dotnet publish "$root/src/HollowMarch.Desktop" -c Release -r "$rid" -o "$dir" -nologo -v q
    # Debug symbols stay out of a player's package; crash reports still name the methods.
    find "$dir" -name '*.pdb' -delete
    notices "$dir" "$rid"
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
