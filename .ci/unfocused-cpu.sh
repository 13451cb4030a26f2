#!/usr/bin/env bash
# CPU time of the real game in the lobby: 30 s with the window focused, then 30 s of another run with the focus
# elsewhere (the script's "focus off"), each on its own virtual display. The unfocused run should use at most a
# third of the focused one (it draws at the settings' unfocused frame rate, 10 a second by default).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Starfall.Desktop -c Release -v q -nologo >/dev/null
exe=src/Starfall.Desktop/bin/Release/net10.0/Starfall
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tick=$(getconf CLK_TCK)
seconds=${SECONDS_MEASURED:-30}

measure() {   # $1: on|off
  local display=$((200 + RANDOM % 600))
  Xvfb ":$display" -screen 0 1280x2048x24 -nolisten tcp >/dev/null 2>&1 &
  local xvfb=$!
  sleep 2
  printf 'wait 2\nclick 360 860\nwait 3\nfocus %s\nwait 3600\n' "$1" >"$work/steps-$1.txt"
  DISPLAY=":$display" "$exe" --data-dir "$work/data-$1" --script "$work/steps-$1.txt" >/dev/null 2>&1 &
  local game=$!
  sleep 8
  local a b
  a=$(awk '{print $14 + $15}' "/proc/$game/stat")
  sleep "$seconds"
  b=$(awk '{print $14 + $15}' "/proc/$game/stat")
  kill "$game" 2>/dev/null || true
  wait "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  wait "$xvfb" 2>/dev/null || true
  echo "scale=2; ($b - $a) / $tick" | bc
}

focused=$(measure on)
unfocused=$(measure off)
echo "CPU seconds in ${seconds} s of the lobby: focused ${focused}, unfocused ${unfocused}"
echo "ratio: $(echo "scale=3; $unfocused / $focused" | bc) (at most 0.333 wanted)"
