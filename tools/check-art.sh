#!/usr/bin/env bash
# Regenerates every picture, animation controller, icon and sound with the art tool into a throwaway folder
# and fails on any byte that differs from what is committed, on a generated file the tool no longer makes,
# and on a changed manifest or contact sheet. Run after a Release build of the solution (or it builds the tool).
set -euo pipefail
cd "$(dirname "$0")/.."
forge=tools/Bluehold.Forge/bin/Release/net10.0/Bluehold.Forge.dll
[[ -f $forge ]] || dotnet build tools/Bluehold.Forge -c Release -v quiet
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet "$forge" --out "$out" >/dev/null
res=src/Bluehold/resources
bad=0
while IFS= read -r f; do
    [[ -z $f || $f == Fonts/* ]] && continue
    if ! cmp -s "$out/$f" "$res/$f"; then
        echo "differs from what the art tool makes: $res/$f" >&2
        bad=1
    fi
done < "$out/docs/manifest.txt"
# A file in a generated folder that the tool no longer writes.
for sub in Pictures Animator/AnimatorController AudioClips Icon; do
    [[ -d $res/$sub ]] || continue
    while IFS= read -r f; do
        rel=${f#"$res/"}
        grep -qxF "$rel" "$out/docs/manifest.txt" || { echo "not made by the art tool: $f" >&2; bad=1; }
    done < <(find "$res/$sub" -type f)
done
cmp -s "$out/docs/manifest.txt" docs/art/manifest.txt || { echo "docs/art/manifest.txt differs" >&2; bad=1; }
cmp -s "$out/docs/sheet.png" docs/art/sheet.png || { echo "docs/art/sheet.png differs" >&2; bad=1; }
if ((bad)); then
    echo "the committed art is not what tools/Bluehold.Forge makes: run 'dotnet run --project tools/Bluehold.Forge -c Release' and commit" >&2
    exit 1
fi
echo "every picture, controller, icon and sound is byte for byte what the art tool makes ($(grep -vc '^Fonts/' "$out/docs/manifest.txt") files)"
