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

# Triangle is in Debian's non-free component and in Ubuntu's multiverse.
archive_component() {
  local id=""
  [ -r /etc/os-release ] && id=$(. /etc/os-release; echo "${ID:-} ${ID_LIKE:-}")
  case "$id" in *ubuntu*) echo multiverse ;; *) echo non-free ;; esac
}

# Adds the component to the distribution's own archive entries (deb822 files and the one-line list) where it is off.
enable_apt_component() {
  local comp=$1 word="(^|[[:space:]])$1([[:space:]]|\$)" files=() f
  for f in /etc/apt/sources.list.d/debian.sources /etc/apt/sources.list.d/ubuntu.sources; do
    [ -f "$f" ] && grep -E '^Components:' "$f" | grep -qvE "$word" && files+=("$f")
  done
  [ -f /etc/apt/sources.list ] && grep -E '^deb(-src)?[[:space:]].*/(debian|ubuntu)' /etc/apt/sources.list \
    | grep -qvE "$word" && files+=(/etc/apt/sources.list)
  [ ${#files[@]} -gt 0 ] || return 0
  echo "setup: enabling the archive's $comp component for libtriangle (${files[*]})"
  for f in "${files[@]}"; do
    as_root sed -i -E "/^Components:/{/$word/!s/\$/ $comp/}" "$f"
    as_root sed -i -E "\\#^deb(-src)?[[:space:]].*/(debian|ubuntu)#{/$word/!s/\$/ $comp/}" "$f"
  done
  apt_updated=0
}

# The shim that keeps Triangle's errors from ending the process (native/triangle/), rebuilt when its source changes.
build_triangle_shim() {
  local src=native/triangle/farm_triangle.c out=native/bin/libfarmtriangle.so
  [ -f /usr/include/triangle.h ] || { echo "setup: libtriangle-dev is missing; smooth extrusion stays off" >&2; return 0; }
  if [ ! -f "$out" ] || [ "$src" -nt "$out" ]; then
    mkdir -p native/bin
    cc -O2 -fPIC -shared -Wall -Werror -o "$out" "$src" -ltriangle
  fi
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
# Triangle, the quality mesh generator behind the smooth extrusion, and a C compiler for its shim
for pkg in libtriangle-1.6 libtriangle-dev; do have_pkg "$pkg" || need_apt+=("$pkg"); done
have cc || need_apt+=(gcc)
have_pkg libc6-dev || need_apt+=(libc6-dev)
case " ${need_apt[*]:-} " in
  *" libtriangle-"*) enable_apt_component "$(archive_component)" ;;
esac
if [ ${#need_apt[@]} -gt 0 ]; then apt_install "${need_apt[@]}"; fi

cd "$(dirname "$0")/.."
build_triangle_shim
dotnet restore FarmGame.slnx --nologo -v q
