#!/usr/bin/env bash
# Installs the system packages the windowed game needs (Debian/Ubuntu). Does nothing when
# they are all present, so scripts/run.sh can call it every time.
#   scripts/setup.sh        the window's OpenGL and X11 libraries, the sound library and the Korean font
#   scripts/setup.sh --ci   also Xvfb and ImageMagick, for the headless-display smoke run and the contact sheets,
#                           xdotool for the window's click test, and what the release check uses (zip, unzip,
#                           curl, PyYAML, systemd-analyze)
#   scripts/setup.sh --fonts  also the Noto fonts and fontTools, to cut the shipped fonts again (tools/Fonts)
set -euo pipefail

packages=(
    # Mesa OpenGL
    libgl1 libglx-mesa0 libgl1-mesa-dri
    # X11 libraries Raylib's windowing loads at run time
    libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1 libxxf86vm1
    # NanumGothic, the Korean screen font
    fonts-nanum
)
# ALSA's library, through which Raylib's audio reaches the sound card or sound server; newer
# releases renamed it. Without it the game still runs, silently.
if command -v apt-cache >/dev/null && apt-cache show libasound2t64 >/dev/null 2>&1; then
    packages+=(libasound2t64)
else
    packages+=(libasound2)
fi
if [[ "${1:-}" == "--ci" ]]; then
    packages+=(xvfb xauth imagemagick xdotool zip unzip curl python3-yaml systemd)
fi
if [[ "${1:-}" == "--fonts" ]]; then
    packages+=(fonts-noto-core fonts-noto-cjk python3-fonttools)
fi

if ! command -v dotnet >/dev/null; then
    echo "setup: the .NET 10 SDK is missing; install it from https://dot.net and run again." >&2
    exit 1
fi

if ! command -v dpkg-query >/dev/null; then
    echo "setup: not a Debian-based system; install the equivalents of: ${packages[*]}" >&2
    exit 0
fi

missing=()
for package in "${packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed"; then
        missing+=("$package")
    fi
done
if [[ ${#missing[@]} -eq 0 ]]; then
    exit 0
fi

echo "setup: installing ${missing[*]}"
sudo=()
if [[ $(id -u) -ne 0 ]]; then
    sudo=(sudo)
fi
"${sudo[@]}" apt-get update
DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y --no-install-recommends "${missing[@]}"
