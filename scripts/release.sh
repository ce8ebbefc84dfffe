#!/usr/bin/env bash
# Makes every release from this checkout into artifacts/release/VERSION/: the game as a self-contained
# folder for Linux, Windows and both kinds of Mac, and the server for Linux, each packed (.tar.gz for Linux,
# .zip otherwise) beside a SHA-256 file; the unpacked folders stay in artifacts/release/VERSION/unpacked/.
#   scripts/release.sh [VERSION]    VERSION is major.minor.patch; default: the tag at HEAD (v1.1.0 or 1.1.0)
#   RELEASE_SYSTEMS="linux-x64 win-x64"   only those game bundles (default: all four)
#   RELEASE_PUBLISH_ARGS="-p:PublishReadyToRun=false"   more arguments for every dotnet publish
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
files="$root/scripts/release"

version="${1:-}"
if [[ -z "$version" ]]; then
    version="$(git -C "$root" describe --tags --exact-match 2>/dev/null || true)"
    version="${version#v}"
fi
if [[ ! "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
    echo "release: give the version as major.minor.patch (scripts/release.sh 1.1.0), or tag HEAD with it" >&2
    exit 2
fi
for tool in zip sha256sum tar; do
    command -v "$tool" >/dev/null || { echo "release: $tool is missing; install it and run again" >&2; exit 1; }
done
read -r -a systems <<<"${RELEASE_SYSTEMS:-linux-x64 win-x64 osx-x64 osx-arm64}"
read -r -a extra <<<"${RELEASE_PUBLISH_ARGS:-}"

out="$root/artifacts/release/$version"
unpacked="$out/unpacked"
published="$root/artifacts/release/publish"
rm -rf "$out" "$published"
mkdir -p "$unpacked" "$published"

step() { printf '\n==> %s\n' "$*"; }

# The NuGet folder holding the runtime packs, whose licence files the bundles carry.
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"

publish() { # project rid folder
    # Ready-to-run code for our own assemblies (the runtime's are already): the title comes up sooner.
    dotnet publish "$root/$1" -c Release -r "$2" --self-contained -p:Version="$version" \
        -p:PublishReadyToRun=true -p:DebugType=embedded --nologo -v:quiet -o "$3" "${extra[@]}"
}

licences() { # folder rid
    local to="$1/licenses"
    mkdir -p "$to"
    cp "$files"/licenses/*.txt "$to/"
    for pack in "microsoft.netcore.app.runtime.$2:dotnet-runtime" "microsoft.aspnetcore.app.runtime.$2:aspnetcore"; do
        local dir
        dir="$(ls -d "$packages/${pack%%:*}"/*/ | sort -V | tail -1)"
        cp "$dir"/LICENSE.[Tt][Xx][Tt] "$to/${pack##*:}-LICENSE.txt"
        cp "$dir"/THIRD-PARTY-NOTICES.TXT "$to/${pack##*:}-THIRD-PARTY-NOTICES.txt"
    done
    cp /usr/share/common-licenses/Apache-2.0 "$to/SQLitePCLRaw-Apache-2.0.txt"
}

# The fonts the game draws with are the ones its fonts/fonts.txt lists, shipped in the published folder: each
# must be there, and their licences go with the others.
fonts() { # program-folder licence-folder
    local list="$1/fonts/fonts.txt" count=0 font
    [[ -f "$list" ]] || { echo "release: the game ships no font list ($list)" >&2; exit 1; }
    while IFS= read -r font; do
        font="${font%%#*}"
        font="$(tr -d '[:space:]' <<<"$font")"
        [[ -n "$font" ]] || continue
        [[ -f "$1/fonts/$font" ]] || { echo "release: the font $font named in $list is missing" >&2; exit 1; }
        count=$((count + 1))
    done <"$list"
    [[ $count -gt 0 ]] || { echo "release: $list names no font" >&2; exit 1; }
    for licence in "$1"/fonts/LICENSE*; do
        [[ -f "$licence" ]] && cp "$licence" "$2/fonts-$(basename "$licence")"
    done
    return 0
}

archive() { # folder-name kind
    (
        cd "$unpacked"
        if [[ "$2" == tar ]]; then
            tar -czf "$out/$1.tar.gz" --owner=0 --group=0 "$1"
            (cd "$out" && sha256sum "$1.tar.gz" >"$1.tar.gz.sha256")
        else
            rm -f "$out/$1.zip"
            zip -qr -X "$out/$1.zip" "$1"
            (cd "$out" && sha256sum "$1.zip" >"$1.zip.sha256")
        fi
    )
}

# Content packs and tables are built by the publish of the game (its build runs the content build).
for rid in "${systems[@]}"; do
    step "Game for $rid"
    name="zumbo-$version-$rid"
    pub="$published/game-$rid"
    publish src/Desktop "$rid" "$pub"
    # The in-process server's own start program is of no use to a player.
    rm -f "$pub/Zumbo.Server" "$pub/Zumbo.Server.exe"
    bundle="$unpacked/$name"
    program="$bundle"
    case "$rid" in
    win-*)
        mv "$pub" "$bundle"
        mv "$bundle/Zumbo.Desktop.exe" "$bundle/Zumbo.exe"
        ;;
    osx-*)
        # The app holds the program; the README and the licences sit beside it in the archive.
        program="$bundle/Zumbo.app/Contents/MacOS"
        mkdir -p "$bundle/Zumbo.app/Contents/Resources"
        mv "$pub" "$program"
        mv "$program/Zumbo.Desktop" "$program/Zumbo"
        sed "s/@VERSION@/$version/g" "$files/Info.plist" >"$bundle/Zumbo.app/Contents/Info.plist"
        ;;
    *)
        mv "$pub" "$bundle"
        mv "$bundle/Zumbo.Desktop" "$bundle/zumbo"
        ;;
    esac
    sed "s/@VERSION@/$version/g" "$files/README.txt" >"$bundle/README.txt"
    licences "$bundle" "$rid"
    fonts "$program" "$bundle/licenses"
    case "$rid" in linux-*) archive "$name" tar ;; *) archive "$name" zip ;; esac
done

step "Server for linux-x64"
name="zumbo-server-$version-linux-x64"
bundle="$unpacked/$name"
publish src/Server linux-x64 "$bundle"
# The content service serves the packs the game downloads.
cp "$root"/artifacts/content/* "$bundle/content/"
mkdir -p "$bundle/deploy"
cp "$files/server/zumbo-server.service" "$files/server/server.json" "$files/server/server.env" "$bundle/deploy/"
cp "$files/server/Dockerfile" "$files/server/compose.yaml" "$bundle/"
sed "s/@VERSION@/$version/g" "$files/server/README.txt" >"$bundle/README.txt"
cp "$root/docs/deploy.md" "$bundle/DEPLOY.md"
licences "$bundle" linux-x64
archive "$name" tar

step "Release $version"
(cd "$out" && shopt -s nullglob && for f in *.tar.gz *.zip; do printf '%s  %s\n' "$(du -h "$f" | cut -f1)" "$f"; done)
echo "in $out"
