#!/usr/bin/env bash
# Frame work per scene in a real window under Xvfb, uncapped, in one table. Every scene runs in its
# own process; the empty scene runs in the same invocation as the baseline the ratios are taken against.
# Then the start-up: from process start to the title's first frame, and from there to the lobby's, with
# the in-process services on free ports.
# Every run is made FRAME_TIMES_ROUNDS times (default 3), the rounds one after another, and the table shows each
# scene's run with the median p95, and the range of the rounds' p95: the machine's speed swings from minute to minute.
#   bench/frame-times.sh [FRAMES] [SKIP]   (default 1200 frames, the first 420 of each scene left out)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

frames="${1:-1200}"
skip="${2:-420}"
rounds="${FRAME_TIMES_ROUNDS:-3}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# Preferences and packs of their own; no in-process services, so nothing is shared with other runs.
export XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/data"

dotnet build -c Release src/Desktop >/dev/null

# name | extra arguments | environment
scenes=(
    "empty|--scene Empty|"
    "title|--scene Intro|"
    "lobby|--scene Lobby --server internal|"
    "map_1_renewal|--scene map_1_renewal --server internal --bot|ZUMBO_RACERS=8"
    "map_2_renewal|--scene map_2_renewal --server internal --bot|ZUMBO_RACERS=8"
    "map_3_renewal|--scene map_3_renewal --server internal --bot|ZUMBO_RACERS=8"
    "map_4_renewal|--scene map_4_renewal --server internal --bot|ZUMBO_RACERS=8"
    "map_5_renewal|--scene map_5_renewal --server internal --bot|ZUMBO_RACERS=8"
    "UIShowcase|--scene UIShowcase|"
    "HazardShowcase|--scene HazardShowcase|"
)

run() {
    local name="$1" arguments="$2" environment="$3" count="${4:-$frames}"
    # shellcheck disable=SC2086 # the arguments are words on purpose
    env $environment xvfb-run -a -s "-screen 0 1280x720x24" \
        dotnet run -c Release --project src/Desktop --no-build -- $arguments \
        --uncapped --stats --stats-skip "$skip" --frames "$count" --screenshot "$work/$name.png" \
        >"$work/$name.log" 2>&1
}

# xvfb-run -a can lose the race for a display number to another server starting at the same moment.
run_retrying() {
    local name="$1"
    for attempt in 1 2 3; do
        run "$@" && return
        if [[ $attempt -eq 3 ]] || ! grep -q "Failed to open display" "$work/$name.log"; then
            echo "$name: the run failed, see its log:" >&2
            tail -20 "$work/$name.log" >&2
            exit 1
        fi
    done
}

for round in $(seq "$rounds"); do
    for entry in "${scenes[@]}"; do
        IFS='|' read -r name arguments environment <<<"$entry"
        run_retrying "$name.$round" "$arguments --no-local-services" "$environment"
        [[ -n "${FRAME_TIMES_SHOTS:-}" ]] && mkdir -p "$FRAME_TIMES_SHOTS" && cp "$work/$name.$round.png" "$FRAME_TIMES_SHOTS/$name.png"
    done
done

# The start-up, with the in-process services on two free ports and a data folder of their own: the normal start
# (packs from the content service) for the title, and the road that logs in at once for the lobby.
source scripts/ports.sh
game_port="$(free_port)"
web_port="$(free_port)"
while [[ $web_port == "$game_port" ]]; do web_port="$(free_port)"; done
services="ZUMBO_SERVER_GameServer__Port=$game_port ZUMBO_SERVER_Web__Port=$web_port ZUMBO_SERVER_DataFolder=$work/server"
for round in $(seq "$rounds"); do
    run_retrying "start-title.$round" "" "$services" 240
    run_retrying "start-lobby.$round" "--server 127.0.0.1:$game_port" "$services" 1500
done

# The block of the scene a run was started in: the last scene with recorded frames; of each scene's rounds, the
# one with the median p95 (the lower middle one of an even count).
awk -v order="$(printf '%s\n' "${scenes[@]}" | cut -d'|' -f1 | tr '\n' ' ')" -v dir="$work" -v rounds="$rounds" '
function block(file,    line, found, n, w) {
    delete f; found = 0
    while ((getline line < file) > 0) {
        n = split(line, w, " ")
        # scene NAME: frames N  work p50 A p95 B p99 C ms
        if (w[1] == "scene" && w[5] == "work") { found = 1; delete f; f["frames"] = w[4]; f["p50"] = w[7]; f["p95"] = w[9]; f["p99"] = w[11] }
        # PART p50 A p95 B p99 C ms
        else if (found && n == 8 && w[2] == "p50") f[w[1]] = w[5]
        # allocated p50 A p95 B max C B/frame  collections gen0 D gen1 E gen2 F  peak RSS G MiB
        else if (found && w[1] == "allocated") { f["alloc"] = w[3]; f["gc"] = w[11] "/" w[13] "/" w[15]; f["rss"] = w[18] }
    }
    close(file)
    return found
}
BEGIN {
    split(order, names, " ")
    printf "| scene | frames | work p50 | p95 | p95 range | p99 | × empty (p95) | input | fixed steps | updates | 3D | UI | present | B/frame | GC 0/1/2 | peak RSS MiB |\n"
    printf "|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n"
    for (i = 1; i in names; i++) {
        n = 0
        for (r = 1; r <= rounds; r++) {
            if (!block(dir "/" names[i] "." r ".log")) continue
            n++; run[n] = r; p95[n] = f["p95"] + 0
        }
        if (!n) { printf "| %s | no frames recorded |\n", names[i]; continue }
        # the rounds in order of p95, by insertion
        for (a = 2; a <= n; a++)
            for (c = a; c > 1 && p95[c] < p95[c - 1]; c--) { t = p95[c]; p95[c] = p95[c - 1]; p95[c - 1] = t; t = run[c]; run[c] = run[c - 1]; run[c - 1] = t }
        block(dir "/" names[i] "." run[int((n + 1) / 2)] ".log")
        delete b; for (k in f) b[k] = f[k]
        if (i == 1) base = b["p95"]
        printf "| %s | %s | %.2f | %.2f | %.2f–%.2f | %.2f | %.2f | %s | %s | %s | %s | %s | %s | %s | %s | %s |\n", names[i], b["frames"], b["p50"], b["p95"], p95[1], p95[n], b["p99"], b["p95"] / base,
            b["Input"], b["FixedSteps"], b["Updates"], b["World"], b["Ui"], b["Present"], b["alloc"], b["gc"], b["rss"]
    }
    print ""
    print "Milliseconds. Work is the frame from input to present, without any wait for a frame rate. The parts are p95 of every fourth frame, which waits for the drawing to finish after the 3D and the UI to charge each its own rasterising; the work comes from the other frames. Each scene ran " rounds " times; the table shows its run with the median p95, and the range of the rounds."
}'

# scene NAME: first frame N ms after the process started
first_frame() { awk -v scene="$2" '$1 == "scene" && $2 == scene ":" && $3 == "first" { print $5 }' "$work/$1.log"; }
# The lowest of the rounds' start-ups.
title="$(for r in $(seq "$rounds"); do first_frame "start-title.$r" Intro; done | sort -n | head -1)"
to_lobby="$(for r in $(seq "$rounds"); do
    road_title="$(first_frame "start-lobby.$r" Intro)"
    lobby="$(first_frame "start-lobby.$r" Assets/AssetBundle/Scenes/Lobby.scene)"
    if [[ -n "$road_title" && -n "$lobby" ]]; then echo $((lobby - road_title)); fi
done | sort -n | head -1)"
echo
echo "| start-up | ms |"
echo "|---|---|"
echo "| process start to the title's first frame | ${title:-not reached} |"
echo "| title to the lobby's first frame (logged in at once) | ${to_lobby:-not reached} |"
