#!/usr/bin/env bash
# Installs what the window smoke tests need on a fresh Debian: a virtual X display (xvfb + xauth), xdotool
# (the real-input check) and fontconfig (to find a system CJK font for characters the game font lacks).
# Safe to run again.
set -euo pipefail
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
if ((${#need[@]})); then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends "${need[@]}"
fi
