#!/usr/bin/env bash
# Builds and plays the game: installs any missing system packages, then runs the desktop
# client. Arguments go to the game (see --help).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
"$root/scripts/setup.sh"
exec dotnet run --project "$root/src/Desktop" -c Release -- "$@"
