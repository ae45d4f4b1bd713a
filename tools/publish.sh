#!/usr/bin/env bash
# Builds the game to run on a machine with no .NET installed: one folder per platform, with the runtime, the
# native raylib, the pictures, sounds and levels beside the executable.
#
#   tools/publish.sh [RID...]     (default: linux-x64; also win-x64, osx-arm64)
#
# The folders land in artifacts/publish/<RID>/; start the game with artifacts/publish/linux-x64/Bluehold
# (Bluehold.exe on Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
((${#rids[@]})) || rids=(linux-x64)
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64 | linux-arm64 | win-x64 | win-arm64 | osx-x64 | osx-arm64) ;;
        *) echo "publish: unknown platform '$rid' (linux-x64, win-x64, osx-arm64, ...)" >&2; exit 2 ;;
    esac
    out="artifacts/publish/$rid"
    rm -rf "$out"
    dotnet publish src/Bluehold/Bluehold.csproj -c Release -r "$rid" --self-contained -o "$out" -p:UseAppHost=true
    echo "published $rid: $out ($(du -sh "$out" | cut -f1))"
done
