#!/usr/bin/env bash
# The game as players run it: published with its code compiled ahead of time (ReadyToRun), so a start does not
# wait on the JIT for the code it runs once; published once, and again when a source file has changed since.
# Prints the program's path. Exits non-zero (having said why) when it cannot publish, such as on a processor with
# no ahead-of-time compiler or with the compiler's package out of reach; the plain build still runs then.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)

case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) rid=linux-x64 ;;
  Linux-aarch64 | Linux-arm64) rid=linux-arm64 ;;
  *) echo "No ahead-of-time build for $(uname -s) on $(uname -m)." >&2; exit 1 ;;
esac

out="$root/app/bin/player/$rid"
stamp="$out/.published"
program="$out/Dreadmaze"

# Everything the game is built from (code, project files, its configuration); the tests, the bench, earlier build
# outputs and the documents are not, so a changed README builds nothing again.
changed() {
  [ -f "$stamp" ] && [ -x "$program" ] || return 0
  [ -n "$(find "$root" \( -name bin -o -name obj -o -name .git -o -path "$root/tests" -o -path "$root/bench" \
    -o -path "$root/artifacts" -o -path "$root/TestResults" \) -prune -o -type f \
    \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.targets' -o -name '*.json' -o -name '*.slnx' -o -name '*.sln' -o -name '*.txt' \) \
    -newer "$stamp" -print -quit)" ]
}

if changed; then
  echo "Building the game for this machine (once, and again after a change)..." >&2
  rm -f "$stamp"
  if ! dotnet publish "$root/app" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
    -o "$out" -nologo -v quiet >&2; then
    echo "The ahead-of-time build failed." >&2
    exit 1
  fi
  touch "$stamp"
fi
echo "$program"
