#!/usr/bin/env bash
# Every test, on a fresh Debian or Ubuntu machine with the .NET SDK: installs the system packages the tests need
# (or names them and stops, for a user who may not install), then runs them, under a virtual display of their own
# when none is set. Arguments go to dotnet test (such as --filter NAME). Ends with one line: N passed, N failed.
set -euo pipefail
cd "$(dirname "$0")"
. tools/machine.sh
require_packages "${GAME_PACKAGES[@]}" "${TEST_PACKAGES[@]}" || exit 1

run=(dotnet test "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
"${run[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One plain summary line over every test assembly.
sum() { grep -oE "$1: +[0-9]+" "$log" | awk '{ n += $2 } END { print n + 0 }'; }
echo "dotnet: $(sum Passed) passed, $(sum Failed) failed"
exit "$status"
