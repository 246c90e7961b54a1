#!/usr/bin/env bash
# The window's start and close: the game published as it ships against raylib alone opening the
# same window, in turns, on one virtual X server.
#   bench/start-time.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-9}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet publish -c Release src/Vorlan.Desktop -o "$work/game" >/dev/null
dotnet publish -c Release bench/Vorlan.StartTime -o "$work/bench" >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/bench/Vorlan.StartTime" "$work/game/Vorlan.Desktop" "$runs"
