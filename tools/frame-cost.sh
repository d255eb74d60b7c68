#!/bin/bash
# Frame cost of two builds of the game in the window under Xvfb (Mesa's software OpenGL), measured in turns on the
# same level, seed and frames, so that a change's cost shows as a ratio against the build before it.
#   tools/frame-cost.sh BEFORE_BUILD_DIR AFTER_BUILD_DIR [LEVEL] [FRAMES] [ROUNDS]
# FRAME_COST_DISPLAY=N runs the windows on virtual display N instead of the first free one.
# Each build folder holds a published or built Hexbrick executable (for example src/Hexbrick/bin/Release/net10.0
# copied aside before the change). Prints the median and 99th percentile frame time of every run, the ratios
# after/before of each round (its two runs back to back) and the median of those ratios.
set -euo pipefail
before=$1 after=$2 level=${3:-01-first-steps} frames=${4:-2400} rounds=${5:-3}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
display=(-a)
[[ -n ${FRAME_COST_DISPLAY:-} ]] && display=(-n "$FRAME_COST_DISPLAY")
medians="" p99s=""
for ((i = 1; i <= rounds; i++)); do
  pair=""
  for build in "$before" "$after"; do
    line=$(HEXBRICK_DATA_DIR="$data" xvfb-run "${display[@]}" -s "-screen 0 1280x1024x24" "$build/Hexbrick" --level "$level" --bot --fixed-step \
      --seed 1 --frames "$frames" --report-frames 2>&1 | grep -m1 '^Frame time over')
    figures=$(sed -E 's/.*median ([0-9.]+) ms, 99th percentile ([0-9.]+) ms.*/\1 \2/' <<<"$line")
    echo "$build run $i: median ${figures% *} ms, 99th percentile ${figures#* } ms"
    pair="$pair $figures"
  done
  # The two runs of a round ran one after the other, under much the same load from the rest of the machine.
  medians="$medians $(awk '{printf "%.3f", $3 / $1}' <<<"$pair")"
  p99s="$p99s $(awk '{printf "%.3f", $4 / $2}' <<<"$pair")"
done
middle() { tr ' ' '\n' <<<"$1" | grep . | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
echo "median ratios after/before, round by round:$medians; median $(middle "$medians")"
echo "99th percentile ratios after/before, round by round:$p99s; median $(middle "$p99s")"
