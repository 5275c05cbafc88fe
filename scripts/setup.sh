#!/usr/bin/env bash
# Installs what the project needs on a Debian/Ubuntu machine, only where it is missing.
set -euo pipefail

need_apt=()
have() { command -v "$1" >/dev/null 2>&1; }
have_pkg() { dpkg -s "$1" >/dev/null 2>&1; }

as_root() {
  if [ "$(id -u)" -eq 0 ]; then "$@"; elif have sudo; then sudo "$@"; else
    echo "need root to run: $*" >&2; return 1; fi
}

apt_updated=0
apt_install() {
  [ $# -gt 0 ] || return 0
  if [ $apt_updated -eq 0 ]; then as_root apt-get update -qq; apt_updated=1; fi
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$@"
}

if ! have dotnet; then
  # Ubuntu and recent Debian archives carry the SDK under this name.
  apt_install dotnet-sdk-10.0 || { echo "Install the .NET 10 SDK and run again." >&2; exit 1; }
fi

for pkg in ${EXTRA_PACKAGES:-}; do have_pkg "$pkg" || need_apt+=("$pkg"); done
# xvfb runs the real window without a display (smoke run of the tests)
have Xvfb || need_apt+=(xvfb)
# xauth is needed by xvfb-run
have xauth || need_apt+=(xauth)
# the window: X11 client libraries the window library loads, and Mesa's OpenGL (software rendering under xvfb)
for pkg in libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 \
           libxinerama1 libxrandr2 libxrender1 libxxf86vm1; do
  have_pkg "$pkg" || need_apt+=("$pkg")
done
if [ ${#need_apt[@]} -gt 0 ]; then apt_install "${need_apt[@]}"; fi

cd "$(dirname "$0")/.."
dotnet restore FarmGame.slnx --nologo -v q
