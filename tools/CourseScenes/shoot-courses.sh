#!/usr/bin/env bash
# Screenshots of every course at its start, middle and finish, raced by eight autopilots in a real
# 1280×720 window under Xvfb, into docs/images/courses/map_N_{start,middle,finish}.png.
#   tools/CourseScenes/shoot-courses.sh
# The moments are frames of play (60 a second, however fast the window draws): the race starts about
# five seconds in, and each course's middle and finish follow from its autopilot's usual time.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."

out="docs/images/courses"
work="$(mktemp -d)"
trap 'kill "${xvfb_pid:-}" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$out"

dotnet build -c Release src/Desktop >/dev/null

Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 100); do
    [[ -s "$work/display" ]] && break
    sleep 0.1
done
[[ -s "$work/display" ]] || { echo "Xvfb did not start: $(cat "$work/xvfb.log")" >&2; exit 1; }
export DISPLAY=":$(tr -d '[:space:]' <"$work/display")"

# map | seconds its autopilot usually takes to the goal
courses=("1|84" "2|87" "3|96" "4|75" "5|73")

shoot() {
    local map="$1" moment="$2" frames="$3" log="$work/$1-$2.log"
    # An X client can now and then be refused while many windows open at once: try again.
    for attempt in 1 2 3; do
        # Preferences and packs of its own, so runs side by side share nothing.
        XDG_CONFIG_HOME="$work/$map-$moment/config" XDG_DATA_HOME="$work/$map-$moment/data" ZUMBO_RACERS=8 \
            dotnet run -c Release --project src/Desktop --no-build -- --scene "map_${map}_renewal" --server internal --bot \
            --no-local-services --uncapped --frames "$frames" --screenshot "$out/map_${map}_${moment}.png" >"$log" 2>&1 && return
        if [[ $attempt -eq 3 ]] || ! grep -q "Failed to open display" "$log"; then
            echo "map $map $moment failed:" >&2
            tail -20 "$log" >&2
            return 1
        fi
    done
}

for entry in "${courses[@]}"; do
    IFS='|' read -r map seconds <<<"$entry"
    pids=()
    shoot "$map" start 420 & pids+=($!)
    shoot "$map" middle $(((5 + seconds / 2) * 60)) & pids+=($!)
    shoot "$map" finish $(((5 + seconds - 9) * 60)) & pids+=($!)
    for pid in "${pids[@]}"; do wait "$pid"; done
done
ls -1 "$out"
