#!/usr/bin/env bash
# The game's start to its home screen, in the window and headless, and the home scene's headless
# frame, on the executable built as it ships, on one virtual X server.
#   bench/home-start.sh [starts]
set -euo pipefail
cd "$(dirname "$0")/.."
starts="${1:-10}"
dotnet build -c Release bench/Vorlan.HomeStart >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Vorlan.HomeStart/bin/Release/net10.0/Vorlan.HomeStart.dll \
  src/Vorlan.Desktop/bin/Release/net10.0/Vorlan.Desktop "$starts"
