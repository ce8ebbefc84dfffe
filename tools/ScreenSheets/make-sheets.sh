#!/usr/bin/env bash
# Renders every lobby window in each of the eight languages under a virtual display and puts each language's
# pictures on one contact sheet: docs/images/lang-LANGUAGE.png. Needs scripts/setup.sh --ci (Xvfb, ImageMagick).
# --size WIDTHxHEIGHT renders in a window of that size instead of 1280x720, into docs/images/lang-LANGUAGE-HEIGHTp.png.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."

size=1280x720
suffix=
while [[ $# -gt 0 ]]; do
    case "$1" in
    --size)
        [[ "${2:-}" =~ ^[0-9]+x[0-9]+$ ]] || { echo "usage: make-sheets.sh [--size WIDTHxHEIGHT]" >&2; exit 2; }
        size=$2
        [[ "$size" == 1280x720 ]] || suffix="-${size#*x}p"
        shift 2
        ;;
    *)
        echo "usage: make-sheets.sh [--size WIDTHxHEIGHT]" >&2
        exit 2
        ;;
    esac
done

work=$(mktemp -d)
xvfb_pid=
trap '[[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"' EXIT
Xvfb -displayfd 3 -screen 0 "${size}x24" -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 100); do
    [[ -s "$work/display" ]] && break
    sleep 0.1
done
export DISPLAY=":$(tr -d '[:space:]' <"$work/display")"

dotnet run --project tools/ScreenSheets -- "$work/shots" "$size"
for language in "$work"/shots/*/; do
    name=$(basename "$language")
    montage "$language"*.png -tile 4x -geometry 640x360+6+6 -background "#dfe9f5" -font content/Fonts/NotoSans-Latin.ttf \
        -title "$name" -pointsize 28 "$work/$name.png"
    # Small enough to keep in the repository: scaled down, 256 colours.
    convert "$work/$name.png" -resize 70% -strip -define png:exclude-chunks=date,time +set date:create +set date:modify \
        "PNG8:docs/images/lang-$name$suffix.png"
    echo "docs/images/lang-$name$suffix.png"
done
