#!/usr/bin/env bash
# Makes the release archives of every runtime into one folder, with their SHA256 checksums:
#   houndabout-VERSION-linux-x64.tar.gz   the game folder, a desktop entry and its icons
#   houndabout-VERSION-win-x64.zip        the game folder, the icon inside houndabout.exe
#   houndabout-VERSION-osx-x64.zip        Houndabout.app (Info.plist, icon), Intel Macs
#   houndabout-VERSION-osx-arm64.zip      Houndabout.app, Apple silicon Macs
#   SHA256SUMS
# Each is a self-contained publish (no .NET needed to run it) with LICENSE and THIRD-PARTY-NOTICES.
#
# usage: scripts/release/make-release.sh [--out DIR] [RID...]    (default: artifacts/release, all four)
set -euo pipefail
cd "$(dirname "$0")/../.."

out=artifacts/release
rids=()
while (($# > 0)); do
    case $1 in
        --out) out=${2:?--out needs a folder}; shift 2 ;;
        -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        -*) echo "make-release: unknown option $1" >&2; exit 2 ;;
        *) rids+=("$1"); shift ;;
    esac
done
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case $rid in
        linux-x64|win-x64|osx-x64|osx-arm64) ;;
        *) echo "make-release: no release for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64: the runtimes Raylib-cs has a native library for)" >&2; exit 2 ;;
    esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The version, as the game itself reports it.
dotnet build src/App -nologo -v quiet -clp:NoSummary
version=$(dotnet src/App/bin/Debug/net10.0/houndabout.dll --version)
echo "make-release: Houndabout $version"

dotnet run --project scripts/release/IconWriter -v quiet -- "$work/icons" >/dev/null

mkdir -p "$out"
for rid in "${rids[@]}"; do
    echo "make-release: publishing $rid"
    icon=()
    [[ $rid == win-* ]] && icon=("-p:HoundaboutIcon=$work/icons/houndabout.ico")
    dotnet publish src/App -c Release -r "$rid" -nologo -v quiet "${icon[@]}" -o "$work/publish/$rid"
    python3 scripts/release/package.py --rid "$rid" --version "$version" --publish "$work/publish/$rid" \
        --icons "$work/icons" --staging "$work/staging/$rid" --out "$out"
done

(
    cd "$out"
    shopt -s nullglob
    archives=(houndabout-"$version"-*.tar.gz houndabout-"$version"-*.zip)
    ((${#archives[@]} > 0)) || { echo "make-release: no archive was made" >&2; exit 1; }
    sha256sum -- "${archives[@]}" >SHA256SUMS
    echo "make-release: in $out:"
    while read -r _ name; do
        printf '  %-48s %s\n' "$name" "$(du -h -- "$name" | cut -f1)"
    done <SHA256SUMS
)
