#!/usr/bin/env bash
# Frame work per scene in a real window under Xvfb, one table per window size, and the start-up.
#   bench/frame-times.sh
# Every scene runs in its own process, uncapped: the empty scene (the baseline the ratios are taken against, in
# the same round), the title, the lobby and the showcases for FRAME_TIMES_FRAMES frames (default 1200) less the
# first FRAME_TIMES_SKIP (default 420); each course for one whole race with eight autopilot racers, from the
# start signal until the local racer's clock stops. Then the start-up, capped as a player runs it, with the
# in-process services: cold (fresh configuration and data folders) and warm (the same folders again).
# All of it is one round; FRAME_TIMES_ROUNDS rounds (default 3, at least 3) run one after another, and the tables
# show the median of the rounds and their range: the machine's speed swings from minute to minute.
#   FRAME_TIMES_SIZES   window sizes, each its own table (default "1280x720 1920x1080")
#   FRAME_TIMES_SHOTS   a folder to keep each scene's last frame in, as SIZE-SCENE.png
#   FRAME_TIMES_GAME_PORT, FRAME_TIMES_WEB_PORT   the in-process services' ports (default: free ones)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

frames="${FRAME_TIMES_FRAMES:-1200}"
skip="${FRAME_TIMES_SKIP:-420}"
rounds="${FRAME_TIMES_ROUNDS:-3}"
read -r -a sizes <<<"${FRAME_TIMES_SIZES:-1280x720 1920x1080}"
if ((rounds < 3)); then
    echo "FRAME_TIMES_ROUNDS must be at least 3: a median and a range need them." >&2
    exit 2
fi
work="$(mktemp -d)"
# One virtual screen for every run, larger than any window measured. The logs are kept when a run fails.
Xvfb -displayfd 3 -screen 0 2560x1440x24 -nolisten tcp -noreset 3>"$work/display" 2>"$work/xvfb.log" &
xvfb=$!
finish() {
    local status=$?
    kill "$xvfb" 2>/dev/null || true
    if [[ $status -eq 0 ]]; then rm -rf "$work"; else echo "The runs' logs are in $work." >&2; fi
}
trap finish EXIT
for _ in $(seq 100); do [[ -s "$work/display" ]] && break; sleep 0.1; done
if [[ ! -s "$work/display" ]]; then
    echo "Xvfb did not start:" >&2
    cat "$work/xvfb.log" >&2
    exit 1
fi
export DISPLAY=":$(cat "$work/display")"

dotnet build -c Release src/Desktop >/dev/null

# name | extra arguments | environment; a course runs one whole race.
scenes=(
    "empty|--scene Empty|"
    "title|--scene Intro|"
    "lobby|--scene Lobby --server internal|"
    "map_1_renewal|--scene map_1_renewal --server internal --bot --until-finish|ZUMBO_RACERS=8"
    "map_2_renewal|--scene map_2_renewal --server internal --bot --until-finish|ZUMBO_RACERS=8"
    "map_3_renewal|--scene map_3_renewal --server internal --bot --until-finish|ZUMBO_RACERS=8"
    "map_4_renewal|--scene map_4_renewal --server internal --bot --until-finish|ZUMBO_RACERS=8"
    "map_5_renewal|--scene map_5_renewal --server internal --bot --until-finish|ZUMBO_RACERS=8"
    "UIShowcase|--scene UIShowcase|"
    "HazardShowcase|--scene HazardShowcase|"
)
# A race ends at the finish long before this; it only bounds a racer who never gets there.
race_frames=36000

run() {
    local log="$1" size="$2" arguments="$3" environment="$4"
    # shellcheck disable=SC2086 # the arguments are words on purpose
    env $environment dotnet run -c Release --project src/Desktop --no-build -- --window "$size" $arguments \
        >"$work/$log.log" 2>&1
}

# A window can fail to open on a machine under heavy load; that run is tried again.
run_retrying() {
    local log="$1"
    for attempt in 1 2 3; do
        run "$@" && return
        if [[ $attempt -eq 3 ]] || ! grep -q "window could not be opened" "$work/$log.log"; then
            echo "$log: the run failed, see its log:" >&2
            tail -20 "$work/$log.log" >&2
            exit 1
        fi
        sleep 1
    done
}

source scripts/ports.sh
game_port="${FRAME_TIMES_GAME_PORT:-$(free_port)}"
web_port="${FRAME_TIMES_WEB_PORT:-$(free_port)}"
while [[ $web_port == "$game_port" ]]; do web_port="$(free_port)"; done

# The one-minute load average, noted before and after each run.
note_load() { cut -d' ' -f1 /proc/loadavg >>"$work/load"; }

for round in $(seq "$rounds"); do
    for size in "${sizes[@]}"; do
        # Preferences and packs of their own; no in-process services, so nothing is shared with other runs.
        export XDG_CONFIG_HOME="$work/$size.$round/config" XDG_DATA_HOME="$work/$size.$round/data"
        for entry in "${scenes[@]}"; do
            IFS='|' read -r name arguments environment <<<"$entry"
            length="--frames $frames --stats-skip $skip"
            [[ $arguments == *--until-finish* ]] && length="--frames $race_frames"
            note_load
            run_retrying "$size.$name.$round" "$size" \
                "$arguments --no-local-services --uncapped --stats $length --screenshot $work/$size.$name.png" "$environment"
            if [[ -n "${FRAME_TIMES_SHOTS:-}" ]]; then
                mkdir -p "$FRAME_TIMES_SHOTS"
                cp "$work/$size.$name.png" "$FRAME_TIMES_SHOTS/$size-$name.png"
            fi
        done
        # The start-up as a player meets it, capped, with the in-process services: the normal start (packs from the
        # content service) for the title, and the road that logs in at once for the lobby. Cold starts with empty
        # folders, the game's and the services', warm with the folders the cold one left.
        services="ZUMBO_SERVER_GameServer__Port=$game_port ZUMBO_SERVER_Web__Port=$web_port ZUMBO_SERVER_DataFolder=$work/$size.$round/server"
        for start in cold warm; do
            export XDG_CONFIG_HOME="$work/$size.$round/start/config" XDG_DATA_HOME="$work/$size.$round/start/data"
            note_load
            run_retrying "$size.start-title-$start.$round" "$size" "--stats --frames 120" "$services"
            run_retrying "$size.start-lobby-$start.$round" "$size" "--server 127.0.0.1:$game_port --stats --frames 240" "$services"
        done
    done
done
note_load

# One line of figures per run: of a course its race, of any other scene the last one with recorded frames.
#   frames p50 p95 p99.9 max fixed updates world ui present alloc gen0/gen1/gen2 rss
figures() {
    awk -v want="$2" '
    function flush() { if (found) line = f["frames"] " " f["p50"] " " f["p95"] " " f["p999"] " " f["max"] " " f["FixedSteps"] " " f["Updates"] " " f["World"] " " f["Ui"] " " f["Present"] " " f["alloc"] " " f["gc"] " " f["rss"] }
    {
        # KIND NAME: frames N  work p50 A p95 B p99 C p99.9 D max E ms
        if (($1 == "scene" || $1 == "section") && $5 == "work") {
            flush()
            found = (want == "scene" && $1 == "scene") || (want == "section" && $1 == "section" && $2 == "race:")
            delete f; f["frames"] = $4; f["p50"] = $7; f["p95"] = $9; f["p999"] = $13; f["max"] = $15
        }
        # PART p50 A p95 B p99 C ms
        else if (found && NF == 8 && $2 == "p50") f[$1] = $5
        # allocated p50 A p95 B max C B/frame  collections gen0 D gen1 E gen2 F  peak RSS G MiB
        else if (found && $1 == "allocated") { f["alloc"] = $3; f["gc"] = $11 "/" $13 "/" $15; f["rss"] = $18 }
    }
    END { flush(); print line }' "$1"
}

# scene NAME: first frame N ms after the process started
first_frame() { awk -v scene="$2" '$1 == "scene" && $2 == scene ":" && $3 == "first" { print $5 }' "$work/$1.log"; }

for size in "${sizes[@]}"; do
    : >"$work/$size.figures"
    for entry in "${scenes[@]}"; do
        IFS='|' read -r name arguments _ <<<"$entry"
        kind=scene
        [[ $arguments == *--until-finish* ]] && kind=section
        for round in $(seq "$rounds"); do
            echo "$name $round $(figures "$work/$size.$name.$round.log" "$kind")" >>"$work/$size.figures"
        done
    done
    for round in $(seq "$rounds"); do
        for start in cold warm; do
            title="$(first_frame "$size.start-title-$start.$round" Intro)"
            road_title="$(first_frame "$size.start-lobby-$start.$round" Intro)"
            lobby="$(first_frame "$size.start-lobby-$start.$round" Assets/AssetBundle/Scenes/Lobby.scene)"
            to_lobby=""
            [[ -n "$road_title" && -n "$lobby" ]] && to_lobby=$((lobby - road_title))
            echo "start-$start $round ${title:-x} ${to_lobby:-x}" >>"$work/$size.figures"
        done
    done

    echo
    echo "### ${size/x/×}"
    echo
    awk -v order="$(printf '%s\n' "${scenes[@]}" | cut -d'|' -f1 | tr '\n' ' ')" -v rounds="$rounds" '
    # The median of the n values in v (the mean of the middle two of an even count) and their range.
    function sortv(n,    a, c, t) { for (a = 2; a <= n; a++) for (c = a; c > 1 && v[c] < v[c - 1]; c--) { t = v[c]; v[c] = v[c - 1]; v[c - 1] = t } }
    function median(n) { sortv(n); return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2 }
    function column(scene, k, n,    r) { n = 0; for (r = 1; r <= rounds; r++) if ((scene, r, k) in x && x[scene, r, k] != "x") v[++n] = x[scene, r, k] + 0; return n }
    function med(scene, k,    n) { n = column(scene, k); return n ? sprintf("%.2f", median(n)) : "–" }
    function count(scene, k,    n) { n = column(scene, k); return n ? sprintf("%d", median(n)) : "–" }
    function spread(scene, k,    n, m) { n = column(scene, k); if (!n) return "–"; m = median(n); return sprintf("%.2f (%.2f–%.2f)", m, v[1], v[n]) }
    function whole(scene, k,    n, m) { n = column(scene, k); if (!n) return "not reached"; m = median(n); return sprintf("%d (%d–%d)", m, v[1], v[n]) }
    {
        if ($1 ~ /^start-/) { x[$1, $2, 1] = $3; x[$1, $2, 2] = $4; next }
        for (k = 3; k <= NF; k++) x[$1, $2, k - 2] = $k
        seen[$1, $2] = NF > 2
    }
    END {
        split(order, names, " ")
        # the ratio to the same round'"'"'s empty scene
        for (i = 1; i in names; i++)
            for (r = 1; r <= rounds; r++)
                if (seen[names[i], r] && seen["empty", r]) x[names[i], r, 99] = x[names[i], r, 3] / x["empty", r, 3]
        printf "| scene | frames | work p50 | p95 (range) | p99.9 | worst (range) | × empty (p95) | fixed steps | updates | 3D | UI | present | B/frame | GC 0/1/2 | peak RSS MiB |\n"
        printf "|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n"
        for (i = 1; i in names; i++) {
            s = names[i]; gc = ""
            for (r = 1; r <= rounds; r++) gc = gc (r > 1 ? " " : "") ((s, r, 12) in x ? x[s, r, 12] : "–")
            printf "| %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s |\n", s, count(s, 1), med(s, 2), spread(s, 3), med(s, 4), spread(s, 5), med(s, 99),
                med(s, 6), med(s, 7), med(s, 8), med(s, 9), med(s, 10), count(s, 11), gc, count(s, 13)
        }
        print ""
        print "| start-up, capped | cold | warm |"
        print "|---|---|---|"
        printf "| process start to the title'"'"'s first frame | %s | %s |\n", whole("start-cold", 1), whole("start-warm", 1)
        printf "| title to the lobby'"'"'s first frame (logged in at once) | %s | %s |\n", whole("start-cold", 2), whole("start-warm", 2)
    }' "$work/$size.figures"
done

echo
echo "Milliseconds, the median of $rounds rounds and their range. Work is the frame from input to present, without any" \
     "wait for a frame rate; a course's row is one whole race from the start signal to the finish. The parts are p95 of" \
     "every fourth frame, which waits for the drawing after the 3D and the UI to charge each its own rasterising;" \
     "the work percentiles come from the other frames, and the worst frame from all of them. × empty is each round's" \
     "p95 over the same round's empty scene. GC counts the collections of each round."
echo "Load average (one minute) over the run: $(sort -n "$work/load" | head -1)–$(sort -n "$work/load" | tail -1)."
