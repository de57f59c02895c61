# The system packages the game and its tests need on Debian or Ubuntu, and a check that installs the missing
# ones, or names them in one line when this user may not install. Sourced by play.sh and test.sh.

# The window (X11 through GLFW) and its OpenGL 3.3 (the system's libGL, or Mesa's software drivers), the sound
# device (optional: without it the game plays silent), and a TrueType font for the interface.
GAME_PACKAGES=(libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxrender1 libxxf86vm1
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 "libasound2|libasound2t64" libpulse0 fonts-dejavu-core)

# The tests also draw under a virtual X server, draw names in other scripts and CJK with the Noto faces, and the
# cluster test starts its own redis-server.
TEST_PACKAGES=(xvfb xauth fonts-noto-core fonts-noto-cjk redis-server)

# require_packages NAME... : a NAME may list alternatives with "|" (a package renamed in newer releases).
require_packages() {
  if ! command -v dpkg-query >/dev/null || ! command -v apt-get >/dev/null; then
    echo "Not a Debian or Ubuntu system: make sure these (or their equivalents) are installed: ${*//|/ or }" >&2
    return 0
  fi
  local missing=() wanted choice alt installed
  installed=$(dpkg-query -W -f='${Package} ${Status}\n' 2>/dev/null | awk '$NF == "installed" { print $1 }' | sed 's/:.*//')
  for wanted in "$@"; do
    choice=""
    IFS='|' read -ra alts <<< "$wanted"
    for alt in "${alts[@]}"; do
      if grep -qxF "$alt" <<< "$installed"; then choice=ok; break; fi
    done
    [ -n "$choice" ] || missing+=("$wanted")
  done
  [ ${#missing[@]} -eq 0 ] && return 0

  local run=()
  if [ "$(id -u)" -eq 0 ]; then run=()
  elif command -v sudo >/dev/null && sudo -n true 2>/dev/null; then run=(sudo)
  else
    local names=()
    for wanted in "${missing[@]}"; do names+=("${wanted%%|*}"); done
    echo "Missing system packages; install them, then run this again: sudo apt-get install ${names[*]}" >&2
    return 1
  fi
  echo "Installing the system packages this needs: ${missing[*]//|/ or }" >&2
  DEBIAN_FRONTEND=noninteractive "${run[@]}" apt-get update -qq
  local names=()
  for wanted in "${missing[@]}"; do
    IFS='|' read -ra alts <<< "$wanted"
    choice=${alts[0]}
    for alt in "${alts[@]}"; do
      if apt-cache show --no-all-versions "$alt" >/dev/null 2>&1; then choice=$alt; break; fi
    done
    names+=("$choice")
  done
  DEBIAN_FRONTEND=noninteractive "${run[@]}" apt-get install -y -qq --no-install-recommends "${names[@]}" >/dev/null
}
