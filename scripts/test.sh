#!/usr/bin/env bash
# Installs what is missing, builds, runs every test (the windowed smoke runs under xvfb are tests too:
# Tests.Desktop.WindowSmokeTests), then runs the game headless for a few seconds.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh

dotnet build FarmGame.slnx -c Release --nologo -v q --no-restore

log=$(mktemp)
status=0
# a test that runs for 20 minutes is taken as hung: the host is stopped and the log names the test (--blame)
dotnet test tests/Tests.csproj -c Release --no-build --nologo --blame-hang-timeout 20m --blame-hang-dump-type none 2>&1 | tee "$log" || status=$?
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | tail -1 | grep -oE '[0-9]+' || echo 0)
rm -f "$log"

# headless run of the executable through the registered scenes
data=$(mktemp -d)
if ! dotnet desktop/bin/Release/net10.0/FarmGame.dll --headless --seconds 3 --data-dir "$data" >"$data/run.out" 2>&1; then
  echo "headless run failed:"; cat "$data/run.out"; status=1; failed=$((failed + 1))
else
  grep -E '^Scene loaded' "$data/log.txt" || true
fi
rm -rf "$data"

# scripted plays, headless, from a fresh data directory: the tutorial to its success, then the first open farm up to
# its paid gate; a short third run loads the saved farm and must find the gate paid
data=$(mktemp -d)
play() { # NAME SECONDS [SCRIPT]: runs the game, fails on an error logged or a line it lacks
  local name=$1 seconds=$2 script=${3:-}
  local args=(--headless --verbose --seconds "$seconds" --data-dir "$data")
  [ -n "$script" ] && args+=(--input "scripts/plays/$script")
  dotnet desktop/bin/Release/net10.0/FarmGame.dll "${args[@]}" >"$data/$name.out" 2>&1 || { echo "play $name: the run failed"; return 1; }
  if grep -q '^\[error\]' "$data/$name.out"; then echo "play $name logged errors:"; grep '^\[error\]' "$data/$name.out"; return 1; fi
}
expect() { # NAME LINE
  grep -qF "$2" "$data/$1.out" && echo "play $1: $2" || { echo "play $1: the log lacks \"$2\""; tail -20 "$data/$1.out"; return 1; }
}
if ! { play tutorial 76 tutorial.txt && expect tutorial "TUTORIAL - the harvest is sold: level success" &&
       play farm 90 farm.txt && expect farm "PaidGate gate_farm_north is paid: it opens" &&
       play reload 4 && expect reload "PaidGate gate_farm_north was paid: it stays open"; }; then
  status=1; failed=$((failed + 1))
fi
rm -rf "$data"

echo "tests: $passed passed, $failed failed, $skipped skipped"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then exit 1; fi
