#!/usr/bin/env bash
# Installs what is missing, builds and plays the game in a window. The game runs in the directory the script is
# called from, so relative paths given to it (--input, --data-dir, --screenshot) are taken from there.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
(cd "$root" && bash scripts/setup.sh && dotnet build desktop/Desktop.csproj -c Release --nologo -v q --no-restore)
exec dotnet "$root/desktop/bin/Release/net10.0/FarmGame.dll" "$@"
