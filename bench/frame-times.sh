#!/usr/bin/env bash
# Frame times of the sandbox's dense variant through the game's renderer and of the bare raylib
# program drawing the same balls, in one virtual X session, their ratio, then the sandbox itself.
#   bench/frame-times.sh [frames]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
dotnet build -c Release bench/Vorlan.FrameTime >/dev/null
dotnet build -c Release bench/Vorlan.BareDraw >/dev/null
out="$(mktemp)"
trap 'rm -f "$out"' EXIT
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "
  dotnet bench/Vorlan.BareDraw/bin/Release/net10.0/Vorlan.BareDraw.dll $frames
  dotnet bench/Vorlan.FrameTime/bin/Release/net10.0/Vorlan.FrameTime.dll SandboxDense $frames
  dotnet bench/Vorlan.FrameTime/bin/Release/net10.0/Vorlan.FrameTime.dll Sandbox $frames
" | tee "$out"
awk '/median/ { for (i = 1; i <= NF; i++) if ($i == "median") m[++n] = $(i + 1) }
     END { if (n >= 2) printf "dense variant over bare raylib: %.2f x\n", m[2] / m[1] }' "$out"
