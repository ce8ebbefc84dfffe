#!/usr/bin/env bash
# The load tool's relay run, several rounds one after another, as one table: each round's figures with the
# machine's load average before it, then the median and range over the rounds. Every round starts its own
# servers on a new database and stops them afterwards; a round that fails is kept in the table with its errors.
#   bench/load-table.sh [CLIENTS] [SERVERS] [SECONDS]   (default 10000 clients, 4 servers, 10 s; LOAD_ROUNDS=3)
# LOAD_POSTGRES names the PostgreSQL server (a user that may create databases); by default the local one.
# LOAD_COMPARE=path/to/Zumbo.Server.dll (another build, e.g. of main) runs that build and this one in turn in every
# round, so both meet the same spells of the machine; the summary then has a line per build.
# LOAD_LOG=DIR keeps every run's whole output there (round-BUILD-N), warnings included.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

clients="${1:-10000}"
servers="${2:-4}"
seconds="${3:-10}"
rounds="${LOAD_ROUNDS:-3}"
postgres="${LOAD_POSTGRES:-Host=127.0.0.1;Username=zumbo;Password=zumbo;Database=postgres}"
work="${LOAD_LOG:-}"
if [[ -z "$work" ]]; then
    work="$(mktemp -d)"
    trap 'rm -rf "$work"' EXIT
fi
mkdir -p "$work"
rm -f "$work"/rows-*

dotnet build -c Release bench/LoadTool >/dev/null

builds=(this)
[[ -n "${LOAD_COMPARE:-}" ]] && builds=(other this)
for round in $(seq 1 "$rounds"); do
    for build in "${builds[@]}"; do
        server=()
        [[ "$build" == other ]] && server=(--server "$LOAD_COMPARE")
        cut -d' ' -f1 /proc/loadavg >"$work/load-$build-$round"
        # Bounded: the tool limits its own set-up and run; this limits everything else.
        timeout 600 dotnet run -c Release --no-build --project bench/LoadTool -- \
            --clients "$clients" --servers "$servers" --seconds "$seconds" --postgres "$postgres" "${server[@]}" \
            >"$work/round-$build-$round" 2>&1 || true
    done
done

echo "$clients clients on $servers servers, $seconds s of relay, $rounds rounds"
echo
echo "| round | build | load average | processors (servers + tool) | inputs/s | relay p50 ms | relay p99 ms | login p99 ms | lobby p99 ms | RSS KiB/conn | GC heap KiB/conn | after the relay RSS / heap | errors |"
echo "|---|---|---|---|---|---|---|---|---|---|---|---|---|"
for round in $(seq 1 "$rounds"); do
    for build in "${builds[@]}"; do
        awk -v round="$round" -v build="$build" -v load="$(cat "$work/load-$build-$round")" '
            /^inputs sent/ { rate = $4; gsub(/\(/, "", rate) }
            /^relay p50/ { p50 = $7; p99 = $9 }
            /^login p50/ { login = $9 }
            /^lobby p50/ { lobby = $9 }
            /^memory per connection/ { rss = $5; heap = $9 }
            /^after the relay/ { after = $5 " / " $9 }
            /^errors/ { errors = $2 }
            /^processors in use/ { tool = $(NF - 5); sub(/,/, "", tool); cores = $5 " + " tool }
            /^Setup failed|^The run could not go on/ { errors = "set-up failed" }
            END {
                printf "| %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s |\n", round, build, load, cores, rate, p50, p99, login, lobby, rss, heap, after, errors
            }' "$work/round-$build-$round" | tee -a "$work/rows-$build"
    done
done

# Median (the middle round, or the mean of the middle two) and range of a column over the rounds that ran.
summary() {
    local build="$1" column="$2"
    awk -F'|' -v c="$column" '$c ~ /[0-9]/ { gsub(/ /, "", $c); print $c }' "$work/rows-$build" | sort -g | awk '
        { v[NR] = $1 }
        END {
            if (NR == 0) { print "none"; exit }
            m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
            printf "%s (%s – %s)", m, v[1], v[NR]
        }'
}
echo
for build in "${builds[@]}"; do
    echo "$build, median (range): relay p99 $(summary "$build" 8) ms, login p99 $(summary "$build" 9) ms," \
        "lobby p99 $(summary "$build" 10) ms, RSS $(summary "$build" 11) KiB and GC heap $(summary "$build" 12) KiB per connection," \
        "load average $(summary "$build" 4)"
done
