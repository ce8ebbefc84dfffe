#!/usr/bin/env bash
# Checks a release made by scripts/release.sh, as a player and an operator would meet it: every archive
# matches its SHA-256 file; the Linux game, unpacked into a clean folder and run with no .NET on PATH, shows
# the title (a screenshot with a picture) and plays a race; the Windows and macOS archives hold their
# launcher, native library, packs and fonts; the server bundle, started from its systemd unit's command
# line, answers /healthz, the version check and the download page, and stops on SIGTERM with 0 within 5 s;
# the unit, the Dockerfile and the compose file name only what the bundle has and settings the server takes.
#   scripts/release/check.sh VERSION      needs DISPLAY (a running X server, e.g. Xvfb); uses
#                                         ZUMBO_TEST_POSTGRES for the server when it is set
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
version="${1:?usage: check.sh VERSION}"
release="$root/artifacts/release/$version"
[[ -d "$release" ]] || { echo "check: no release in $release" >&2; exit 1; }
: "${DISPLAY:?check: DISPLAY must name a running X server}"

work="$(mktemp -d)"
[[ -n "${RELEASE_CHECK_KEEP:-}" ]] && echo "work folder $work"
server_pid=""
database=""
cleanup() {
    [[ -n "$server_pid" ]] && kill "$server_pid" 2>/dev/null || true
    [[ -n "$database" ]] && psql_admin -c "DROP DATABASE IF EXISTS $database" >/dev/null 2>&1 || true
    [[ -n "${RELEASE_CHECK_KEEP:-}" ]] || rm -rf "$work"
}
trap cleanup EXIT
fail() {
    printf '\nRELEASE CHECK FAILED: %s\n' "$*" >&2
    exit 1
}
step() { printf '\n--> %s\n' "$*"; }

source "$root/scripts/ports.sh"

# With nothing of .NET reachable: no PATH, no DOTNET_ROOT, a home of its own.
bare() { # home [NAME=VALUE...] command...
    local home="$1"
    shift
    timeout 300 env -i HOME="$home" XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" DISPLAY="$DISPLAY" \
        PATH=/nonexistent DOTNET_ROOT=/nonexistent LANG=C.UTF-8 "$@"
}

step "Checksums"
(cd "$release" && sha256sum -c --quiet ./*.sha256) || fail "an archive does not match its SHA-256 file"
for system in linux-x64 win-x64 osx-x64 osx-arm64; do
    ls "$release"/zumbo-"$version"-"$system".* >/dev/null 2>&1 || fail "no game archive for $system"
done

step "Linux game, unpacked where no .NET is"
tar -xzf "$release/zumbo-$version-linux-x64.tar.gz" -C "$work"
game="$work/zumbo-$version-linux-x64"
[[ -x "$game/zumbo" ]] || fail "the Linux bundle has no launcher zumbo"
game_port="$(free_port)"
web_port="$(free_port)"
while [[ $web_port == "$game_port" ]]; do web_port="$(free_port)"; done
services=(ZUMBO_SERVER_GameServer__Port="$game_port" ZUMBO_SERVER_Web__Port="$web_port"
    ZUMBO_SERVER_Rooms__ReadyWait=00:00:01 ZUMBO_WEBFRONT="http://127.0.0.1:$web_port/"
    ZUMBO_SIGNIN="http://127.0.0.1:$web_port/")
# The unpacked game with nothing of .NET at hand; a display that refuses the window (as Xvfb may on a loaded
# machine) is tried again, up to three times.
play() { # log-name arguments...
    local log="$work/$1.log" status
    shift
    for _ in 1 2 3; do
        status=0
        (cd "$game" && bare "$work/home" "${services[@]}" ./zumbo "$@") >"$log" 2>&1 || status=$?
        [[ $status -ne 0 ]] && grep -q "could not be opened on the X display" "$log" && continue
        return "$status"
    done
    return "$status"
}
shot="$work/title.png"
play title --frames 420 --screenshot "$shot" || fail "the game exited with $? on its way to the title: $(tail -5 "$work/title.log")"
[[ -s "$shot" ]] || fail "the title run wrote no screenshot"
colours="$(identify -format '%k' "$shot")"
echo "title screenshot: $colours distinct colours"
[[ "$colours" -gt 1 ]] || fail "the title screenshot is blank"
cp "$shot" "$release/check-title.png"

# The road that logs in at once and asks for a rank match; the race scene must run for seconds.
play race --server "127.0.0.1:$game_port" --match --frames 900 --screenshot "$work/race.png" --stats ||
    fail "the game exited with $? during the race run: $(tail -5 "$work/race.log")"
race_frames="$(awk '$1 == "scene" && $2 ~ /map_.*\.scene:$/ && $3 == "frames" { print $4 }' "$work/race.log" | tail -1)"
echo "race frames: ${race_frames:-none}"
[[ "${race_frames:-0}" -ge 300 ]] || fail "the bundle did not reach a race: $(grep '^scene' "$work/race.log" || true)"
cp "$work/race.png" "$release/check-race.png"

step "Windows and macOS archives"
listing() { unzip -Z1 "$release/$1"; }
require() { # archive listing-file path...
    local archive="$1" list="$2"
    shift 2
    for path in "$@"; do
        grep -qxF "$path" "$list" || fail "$archive lacks $path"
    done
}
fonts_of() { # program-prefix: the font list shipped in the game folder of this release's Linux bundle
    awk '{ sub(/#.*/, ""); gsub(/[[:space:]]/, "") } $0 != "" { print prefix "fonts/" $0 }' prefix="$1" "$game/fonts/fonts.txt"
}
packs="$(cd "$game/content" && ls ./*.pack catalogue.json | sed 's|^\./||')"
for system in win-x64 osx-x64 osx-arm64; do
    archive="zumbo-$version-$system.zip"
    listing "$archive" >"$work/$system.list"
    top="zumbo-$version-$system/"
    case "$system" in
    win-*) program="$top" launcher="Zumbo.exe" native="raylib.dll" ;;
    *) program="${top}Zumbo.app/Contents/MacOS/" launcher="Zumbo" native="libraylib.dylib"
        require "$archive" "$work/$system.list" "${top}Zumbo.app/Contents/Info.plist" ;;
    esac
    mapfile -t wanted < <(echo "$launcher"; echo "$native"; echo "fonts/fonts.txt"; sed 's|^|content/|' <<<"$packs")
    require "$archive" "$work/$system.list" "${wanted[@]/#/$program}" "${top}README.txt" "${top}licenses/README.txt"
    mapfile -t fonts < <(fonts_of "$program")
    require "$archive" "$work/$system.list" "${fonts[@]}"
    if [[ "$system" == osx-* ]]; then
        zipinfo "$release/$archive" "${program}Zumbo" | grep -q '^-rwx' || fail "$archive: the launcher is not executable"
        unzip -p "$release/$archive" "${top}Zumbo.app/Contents/Info.plist" >"$work/Info.plist"
        python3 -c 'import plistlib, sys; p = plistlib.load(open(sys.argv[1], "rb")); sys.exit(p["CFBundleExecutable"] != "Zumbo" or p["CFBundleShortVersionString"] != sys.argv[2])' \
            "$work/Info.plist" "$version" || fail "$archive: Info.plist does not name the launcher Zumbo and the version $version"
    fi
    echo "$archive: $(wc -l <"$work/$system.list") entries, launcher, $native, $(wc -l <<<"$packs") pack files and ${#fonts[@]} fonts"
done

step "Server bundle, from its systemd unit's command line"
tar -xzf "$release/zumbo-server-$version-linux-x64.tar.gz" -C "$work"
server="$work/zumbo-server-$version-linux-x64"
unit="$server/deploy/zumbo-server.service"
[[ "$(bare "$work/home" "$server/Zumbo.Server" --version)" == "$version" ]] || fail "the server does not say it is $version"
# The unit's paths, moved into this check's folders: the install folder, the settings and the data folder.
exec_start="$(sed -n 's/^ExecStart=//p' "$unit")"
[[ "$exec_start" == /opt/zumbo-server/Zumbo.Server\ --config\ /etc/zumbo/server.json ]] || fail "unexpected ExecStart: $exec_start"
mkdir -p "$work/etc"
cp "$server/deploy/server.json" "$work/etc/server.json"
read -r -a command <<<"${exec_start//\/opt\/zumbo-server/$server}"
command=("${command[@]//\/etc\/zumbo/$work/etc}")
mapfile -t unit_environment < <(sed -n 's/^Environment=//p' "$unit")
unit_environment=("${unit_environment[@]//\/var\/lib\/zumbo/$work/var}")
connection=""
if [[ -n "${ZUMBO_TEST_POSTGRES:-}" ]] && command -v psql >/dev/null; then
    host="$(sed -n 's/.*Host=\([^;]*\).*/\1/p' <<<"$ZUMBO_TEST_POSTGRES")"
    user="$(sed -n 's/.*Username=\([^;]*\).*/\1/p' <<<"$ZUMBO_TEST_POSTGRES")"
    password="$(sed -n 's/.*Password=\([^;]*\).*/\1/p' <<<"$ZUMBO_TEST_POSTGRES")"
    psql_admin() { PGPASSWORD="$password" psql -h "$host" -U "$user" -d postgres -v ON_ERROR_STOP=1 -q "$@"; }
    database="zumbo_release_check_$$"
    psql_admin -c "CREATE DATABASE $database"
    connection="Host=$host;Username=$user;Password=$password;Database=$database"
    echo "accounts in PostgreSQL ($database)"
else
    psql_admin() { :; }
    echo "accounts in SQLite (ZUMBO_TEST_POSTGRES is not set)"
fi
game_port="$(free_port)"
web_port="$(free_port)"
while [[ $web_port == "$game_port" ]]; do web_port="$(free_port)"; done
# This check listens on loopback only, on free ports; the download page offers this release.
env -i PATH=/nonexistent DOTNET_ROOT=/nonexistent HOME="$work/home" "${unit_environment[@]}" \
    ZUMBO_SERVER_Database__PostgresConnectionString="$connection" \
    ZUMBO_SERVER_GameServer__Address=127.0.0.1 ZUMBO_SERVER_GameServer__Port="$game_port" \
    ZUMBO_SERVER_Web__Address=127.0.0.1 ZUMBO_SERVER_Web__Port="$web_port" \
    ZUMBO_SERVER_Cluster__PublicAddress=127.0.0.1 ZUMBO_SERVER_Downloads__Folder="$release" \
    "${command[@]}" >"$work/server.log" 2>&1 &
server_pid=$!
base="http://127.0.0.1:$web_port"
for _ in $(seq 600); do
    status="$(curl -s -o /dev/null -w '%{http_code}' "$base/healthz" || true)"
    [[ "$status" == 200 ]] && break
    kill -0 "$server_pid" 2>/dev/null || fail "the server stopped on start: $(tail -5 "$work/server.log")"
    sleep 0.1
done
[[ "$status" == 200 ]] || fail "/healthz answered $status: $(tail -5 "$work/server.log")"
echo "/healthz 200"
grep -q '"Version":"'"$version"'"\|Zumbo.Server '"$version" "$work/server.log" || fail "the server's log does not name $version"
answer="$(curl -s -d GameCode=2 -d Ver=1.0.0 "$base/WebFront/v100/AppStart/VersionCheck")"
grep -q "\"MinVersion\":\"$version\"" <<<"$answer" || fail "the version check does not answer $version: $answer"
grep -q "\"UpdateLink\":\"$base/download/\"" <<<"$answer" || fail "the version check does not send older clients to the download page: $answer"
page="$(curl -s "$base/download/")"
for archive in "$release"/*.tar.gz "$release"/*.zip; do
    name="$(basename "$archive")"
    [[ "$name" == zumbo-server-* ]] && continue
    grep -q "$(cut -d' ' -f1 "$archive.sha256")" <<<"$page" || fail "the download page lacks $name with its checksum"
done
cmp -s <(curl -s "$base/download/zumbo-$version-win-x64.zip") "$release/zumbo-$version-win-x64.zip" || fail "the download page serves other bytes"
echo "version check answers $version and the download page; the page lists every game archive"
kill -TERM "$server_pid"
for _ in $(seq 50); do
    kill -0 "$server_pid" 2>/dev/null || break
    sleep 0.1
done
kill -0 "$server_pid" 2>/dev/null && fail "the server was still running 5 s after SIGTERM"
server_status=0
wait "$server_pid" || server_status=$?
server_pid=""
[[ $server_status -eq 0 ]] || fail "the server exited with $server_status after SIGTERM: $(tail -5 "$work/server.log")"
echo "SIGTERM: exit 0 within 5 s"

step "Unit, container and compose files"
sed "s|/opt/zumbo-server|$server|g" "$unit" >"$work/zumbo-server.service"
systemd-analyze verify "$work/zumbo-server.service" || fail "systemd-analyze finds faults in the unit"
grep -q '^Restart=on-failure' "$unit" && grep -q '^KillSignal=SIGTERM' "$unit" && grep -q '^StateDirectoryMode=0700' "$unit" \
    && grep -q '^User=zumbo' "$unit" || fail "the unit lacks its user, restart, SIGTERM or owner-only data folder"
python3 "$root/scripts/release/check-deploy.py" "$server" "$version"

step "Release $version checked"
