#!/usr/bin/env bash
# Renders every lobby window in each of the eight languages under a virtual display and puts each language's
# pictures on one contact sheet: docs/images/lang-LANGUAGE.png. Needs scripts/setup.sh --ci (Xvfb, ImageMagick).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."

work=$(mktemp -d)
xvfb_pid=
trap '[[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"' EXIT
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 100); do
    [[ -s "$work/display" ]] && break
    sleep 0.1
done
export DISPLAY=":$(tr -d '[:space:]' <"$work/display")"

dotnet run --project tools/ScreenSheets -- "$work/shots"
for language in "$work"/shots/*/; do
    name=$(basename "$language")
    montage "$language"*.png -tile 4x -geometry 640x360+6+6 -background "#dfe9f5" -font content/Fonts/NotoSans-Latin.ttf \
        -title "$name" -pointsize 28 "$work/$name.png"
    # Small enough to keep in the repository: scaled down, 256 colours.
    convert "$work/$name.png" -resize 70% -strip -define png:exclude-chunks=date,time +set date:create +set date:modify \
        "PNG8:docs/images/lang-$name.png"
    echo "docs/images/lang-$name.png"
done
