#!/usr/bin/env bash
# Makes the game's music, sound effects and video clips into content/. Deterministic: the
# output is committed, so this only needs to run after a change to the generator. The music
# is encoded to OGG Vorbis with Debian's oggenc (vorbis-tools), installed here when missing.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."

if ! command -v oggenc >/dev/null; then
    sudo=()
    [[ $(id -u) -ne 0 ]] && sudo=(sudo)
    "${sudo[@]}" apt-get install -y --no-install-recommends vorbis-tools
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet run --project tools/MediaMaker -c Release -- "$work"

sounds=content/Assets/AssetBundle/Sound
mkdir -p "$sounds/Effect" content/BuiltIn/Video content/Assets/AssetBundle/Video
mv "$work/button-click-double-01.wav" content/BuiltIn/Sound/
mv "$work/intro.video" content/BuiltIn/Video/
mv "$work/rewarded_ad.video" content/Assets/AssetBundle/Video/
for music in lobby race; do
    oggenc --quiet -q 2 --serial 1 -o "$sounds/music-$music.ogg" "$work/music-$music.wav"
    rm "$work/music-$music.wav"
done
mv "$work"/*.wav "$sounds/Effect/"
