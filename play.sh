#!/usr/bin/env bash
# Plays the game on a fresh Debian or Ubuntu machine with the .NET SDK: installs the libraries its window and
# sound need (or names them and stops, for a user who may not install), then starts it. Arguments go to the game.
# It runs the build compiled ahead of time for this machine (made on the first run and after a change: it starts
# in about three quarters of the time), or the plain build when that cannot be made here.
set -euo pipefail
here=$(dirname "$0")
. "$here/tools/machine.sh"
require_packages "${GAME_PACKAGES[@]}" || exit 1
if game=$("$here/tools/player-build.sh"); then
  exec "$game" "$@"
fi
echo "Starting the plain build instead." >&2
exec dotnet run --project "$here/app" -- "$@"
