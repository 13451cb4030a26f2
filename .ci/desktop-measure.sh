#!/usr/bin/env bash
# Frame-time figures of the desktop build: 600 uncapped frames of the bench screen (300 sprites, 100 Chinese
# labels) at 540x960 on a virtual display, then the renderer and font-atlas benchmarks.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Starfall.Desktop -c Release -v q -nologo
exe=src/Starfall.Desktop/bin/Release/net10.0/Starfall
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
xvfb-run -a -s "-screen 0 2048x2048x24" "$exe" --data-dir "$data" --scene bench --frames 600 --max-fps 0 --stats
if [[ "${1:-}" == "--bench" ]]; then
  dotnet build bench/Starfall.Bench -c Release -v q -nologo
  xvfb-run -a -s "-screen 0 2048x2048x24" dotnet bench/Starfall.Bench/bin/Release/net10.0/Starfall.Bench.dll --filter '*Desktop*'
fi
