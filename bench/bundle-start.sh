#!/usr/bin/env bash
# The start-up of released game folders against the game scripts/run.sh builds: from process start to the
# title's first frame, as --stats reports it, each variant once per round, one after the other, with the
# in-process services on free ports and a fresh home for every run. Prints each variant's median and range.
#   bench/bundle-start.sh ROUNDS NAME=FOLDER...    a FOLDER holds a launcher zumbo or Zumbo.Desktop
# Needs DISPLAY (a running X server, e.g. Xvfb).
set -euo pipefail
rounds="${1:?usage: bundle-start.sh ROUNDS NAME=FOLDER...}"
shift
: "${DISPLAY:?bundle-start: DISPLAY must name a running X server}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

source "$(dirname "${BASH_SOURCE[0]}")/../scripts/ports.sh"

launcher() { if [[ -x "$1/zumbo" ]]; then echo "$1/zumbo"; else echo "$1/Zumbo.Desktop"; fi; }

for round in $(seq "$rounds"); do
    for variant in "$@"; do
        name="${variant%%=*}"
        folder="$(cd "${variant#*=}" && pwd)"
        home="$work/home-$name-$round"
        game_port="$(free_port)"
        web_port="$(free_port)"
        while [[ $web_port == "$game_port" ]]; do web_port="$(free_port)"; done
        mkdir -p "$home"
        # A loaded machine sometimes refuses the display's connection; such a run is tried again, up to three times.
        for try in 1 2 3; do
            status=0
            (cd "$folder" && env -i HOME="$home" XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" DISPLAY="$DISPLAY" \
                PATH=/usr/bin:/bin ZUMBO_SERVER_GameServer__Port="$game_port" ZUMBO_SERVER_Web__Port="$web_port" \
                ZUMBO_WEBFRONT="http://127.0.0.1:$web_port/" timeout 120 "$(launcher "$folder")" --frames 120 --stats) \
                >"$work/$name.$round.log" 2>&1 || status=$?
            [[ $status -eq 0 ]] && break
            echo "bundle-start: $name round $round try $try exited with $status: $(grep -v '^ALSA' "$work/$name.$round.log" | tail -1)" >&2
        done
        awk '$1 == "scene" && $2 == "Intro:" && $3 == "first" { print $5 }' "$work/$name.$round.log" >>"$work/$name.times"
    done
done

echo "| variant | title's first frame, median (ms) | range (ms) | runs |"
echo "|---|---|---|---|"
for variant in "$@"; do
    name="${variant%%=*}"
    sort -n "$work/$name.times" | awk -v name="$name" '
        { v[NR] = $1 }
        END {
            if (NR == 0) { printf "| %s | not reached | | 0 |\n", name; exit }
            median = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
            printf "| %s | %d | %d – %d | %d |\n", name, median, v[1], v[NR], NR
        }'
done
