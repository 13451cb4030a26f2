#!/usr/bin/env bash
# Scripted window runs of a late game (bench/scale-window/play.txt): start-up, every lobby screen, a draw, the views
# after it, the save a minute in and the quit, on a save of N cards made by the bench's make-save. Each run prints
# its --stats, every frame over 33 ms with the script step it belongs to, and the slowest frame of each step.
#   bench/scale-window.sh [--cards N] [--runs R] [--window WxH] [--out DIR] [--exe PATH]
# (--exe runs another build of the game, e.g. an older one to compare with, on the same save and script).
# Defaults: 1,000,000 cards, 3 runs, 540x960, /tmp/starfall-scale-window. Needs xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
cards=1000000 runs=3 window=540x960 out=/tmp/starfall-scale-window exe=src/Starfall.Desktop/bin/Release/net10.0/Starfall
while [[ $# -gt 0 ]]; do
  case "$1" in
    --cards) cards=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --window) window=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    --exe) exe=$2; shift 2 ;;
    *) echo "usage: $0 [--cards N] [--runs R] [--window WxH] [--out DIR] [--exe PATH]" >&2; exit 2 ;;
  esac
done
script=bench/scale-window/play.txt
dotnet build src/Starfall.Desktop -c Release -v q -nologo
dotnet build bench/Starfall.Bench -c Release -v q -nologo
mkdir -p "$out"
save="$out/save-$cards"
if [[ ! -f "$save/settings.dat" ]]; then
  rm -rf "$save"
  dotnet bench/Starfall.Bench/bin/Release/net10.0/Starfall.Bench.dll make-save "$save" "$cards"
fi
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
for ((i = 1; i <= runs; i++)); do
  run="$out/run-$cards-$i"
  rm -rf "$run"
  mkdir -p "$run/shots"
  cp -r "$save" "$run/data"
  sed "s|{shots}|$run/shots/|g" "$script" > "$run/play.txt"
  echo "== run $i of $runs: $cards cards, $window (load $(cut -d' ' -f1-3 /proc/loadavg))"
  xvfb-run -a -s "-screen 0 1280x2048x24" "$exe" --data-dir "$run/data" --window "$window" --script "$run/play.txt" \
    --stats --frame-log "$run/frames.csv" > "$run/stats.txt" 2> "$run/stderr.txt" || { cat "$run/stderr.txt" >&2; exit 1; }
  grep -E '^(frames|our side|whole|slowest|allocated|startup)' "$run/stats.txt"
  # Frame records against the script's "## " labels: every frame whose own work (ours) took over 33 ms; the frames
  # slow only in the present (the display's side: a virtual display shares the machine's cores), counted; then
  # each step's slowest frame.
  awk -F, -v limit=33 '
    FNR == NR { if ($0 ~ /^## /) label = substr($0, 4); at[FNR] = label; next }
    FNR == 1 { next }
    {
      step = ($11 > 0 && $11 in at) ? at[$11] : "before the script"
      if ($4 + 0 > limit) printf "  ours over %d ms: frame %d %.1f ms (whole %.1f, gc %d/%d/%d paused %.1f) at %s\n", limit, $1, $4, $3, $6, $7, $8, $9, step
      else if ($3 + 0 > limit) { present++; if ($3 + 0 > presentMax) presentMax = $3 + 0 }
      if (!(step in worst) || $4 + 0 > worst[step]) { worst[step] = $4 + 0; whole[step] = $3 + 0; frame[step] = $1 }
      if (!(step in seen)) { seen[step] = 1; order[n++] = step }
    }
    END {
      printf "  whole frame over %d ms with our side under it: %d frames (slowest %.1f ms)\n", limit, present, presentMax
      for (k = 0; k < n; k++) printf "  slowest of %-50s frame %5d ours %6.1f ms (whole %.1f)\n", order[k] ":", frame[order[k]], worst[order[k]], whole[order[k]]
    }
  ' "$script" "$run/frames.csv"
done
