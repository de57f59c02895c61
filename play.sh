#!/usr/bin/env bash
# Plays the game on a fresh Debian or Ubuntu machine with the .NET SDK: installs the libraries its window and
# sound need (or names them and stops, for a user who may not install), then starts it. Arguments go to the game.
set -euo pipefail
here=$(dirname "$0")
. "$here/tools/machine.sh"
require_packages "${GAME_PACKAGES[@]}" || exit 1
exec dotnet run --project "$here/app" -- "$@"
