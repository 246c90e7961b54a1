#!/usr/bin/env bash
# Whole-process speed of headless autoplay: the game is published as it ships (its own project
# settings), then plays one attempt per run at each level, bot at full skill, and the game seconds
# the run covered are divided by the wall seconds its process took, start to exit.
#   bench/autoplay.sh [runs per level] [levels...]      (default 5 runs at levels 1 40 1000)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
shift || true
if (($# == 0)); then set -- 1 40 1000; fi
levels=("$@")
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet publish -c Release src/Vorlan.Desktop -o "$work/game" >/dev/null
printf '%-6s %10s %12s %s\n' level "game s" "x real time" "(median of $runs runs; each run's figure)"
for level in "${levels[@]}"; do
  figures=()
  for run in $(seq "$runs"); do
    data="$work/level$level-run$run"
    start=$(date +%s%N)
    "$work/game/Vorlan.Desktop" --headless --autoplay --until-end --level "$level" --seed "$run" \
      --data-dir "$data" --report "$data.jsonl" >/dev/null 2>&1
    end=$(date +%s%N)
    game=$(grep '"event":"end"' "$data.jsonl" | sed 's/.*"t":\([0-9.]*\).*/\1/')
    figures+=("$(awk -v g="$game" -v w=$((end - start)) 'BEGIN { printf "%.1f %.2f", g / (w / 1e9), g }')")
  done
  printf '%s\n' "${figures[@]}" | sort -n | awk -v level="$level" '
    { x[NR] = $1; g[NR] = $2; all = all " " $1 }
    END { m = int((NR + 1) / 2); printf "%-6s %10.1f %12.1f %s\n", level, g[m], x[m], all }'
done
