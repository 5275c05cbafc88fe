#!/usr/bin/env bash
# Installs what is missing, builds and plays the game in a window.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build desktop/Desktop.csproj -c Release --nologo -v q --no-restore
exec dotnet desktop/bin/Release/net10.0/FarmGame.dll "$@"
