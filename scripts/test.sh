#!/usr/bin/env bash
# Installs what is missing, builds, runs every test (the windowed smoke runs under xvfb are tests too:
# Tests.Desktop.WindowSmokeTests), then runs the game headless for a few seconds.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh

dotnet build FarmGame.slnx -c Release --nologo -v q --no-restore

log=$(mktemp)
status=0
dotnet test tests/Tests.csproj -c Release --no-build --nologo 2>&1 | tee "$log" || status=$?
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
rm -f "$log"

# headless run of the executable through the registered scenes
data=$(mktemp -d)
if ! dotnet desktop/bin/Release/net10.0/FarmGame.dll --headless --seconds 3 --data-dir "$data" >"$data/run.out" 2>&1; then
  echo "headless run failed:"; cat "$data/run.out"; status=1; failed=$((failed + 1))
else
  grep -E '^Scene loaded' "$data/run.out" || true
fi
rm -rf "$data"

echo "tests: $passed passed, $failed failed, $skipped skipped"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then exit 1; fi
