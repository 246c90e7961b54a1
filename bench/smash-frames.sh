#!/usr/bin/env bash
# The window's busiest moment (wall smashes at level 40) at 540x960 on software OpenGL, with a
# third of the cores kept busy by the bench itself.
#   bench/smash-frames.sh [attempts]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/Vorlan.SmashFrame >/dev/null
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet bench/Vorlan.SmashFrame/bin/Release/net10.0/Vorlan.SmashFrame.dll "${1:-3}"
