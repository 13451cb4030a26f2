#!/usr/bin/env bash
# Starts the real executable many times on a virtual display of its own and kills that X server a random
# 0.08-0.16 s after the launch, while the window and its GL context are being set up, then counts how each run
# ended: the clear no-display exit (3), a normal end (0, the display went after the run), or anything else (139 is
# a segmentation fault, 134 an abort). Usage: .ci/display-loss-test.sh [runs] [at once] [executable]
# Defaults: 40 runs, 4 at once, the Release build. Needs Xvfb. Not part of test.sh: it takes a minute or more.
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-40}
parallel=${2:-4}
exe=${3:-src/Starfall.Desktop/bin/Release/net10.0/Starfall}
if [[ -z "${3:-}" ]]; then dotnet build src/Starfall.Desktop -c Release -v q -nologo >/dev/null || exit 1; fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

one() {
  local i=$1 dir="$work/run$1"
  mkdir -p "$dir/data"
  # -displayfd picks a free display number and writes it once the server accepts clients.
  Xvfb -displayfd 3 -screen 0 640x1024x24 -nolisten tcp 3>"$dir/display" 2>/dev/null &
  local server=$!
  for _ in $(seq 1 100); do [[ -s "$dir/display" ]] && break; sleep 0.05; done
  local display=":$(head -1 "$dir/display")"
  DISPLAY=$display "$exe" --data-dir "$dir/data" --window 540x960 --frames 600 >"$dir/out" 2>"$dir/err" &
  local game=$!
  sleep "0.$(( 8 + RANDOM % 9 ))"
  kill -9 "$server" 2>/dev/null
  # A game that somehow keeps going is stopped; it counts as neither a crash nor a clear exit.
  ( sleep 30; kill -9 "$game" 2>/dev/null ) &
  local watchdog=$!
  wait "$game"
  echo $? >"$dir/rc"
  kill "$watchdog" 2>/dev/null
  wait "$server" 2>/dev/null
}
export -f one
export work exe
seq 1 "$runs" | xargs -P "$parallel" -I{} bash -c 'one {}'

clear=0 normal=0 other=0
declare -A codes=()
for rc in "$work"/run*/rc; do
  c=$(cat "$rc")
  codes[$c]=$(( ${codes[$c]:-0} + 1 ))
  case $c in
    3) clear=$((clear + 1)) ;;
    0) normal=$((normal + 1)) ;;
    *) other=$((other + 1)); d=$(dirname "$rc"); echo "exit $c: $(tail -2 "$d/err" | tr '\n' ' ' | cut -c1-200)" ;;
  esac
done
echo "by exit code: $(for c in "${!codes[@]}"; do printf '%s=%s ' "$c" "${codes[$c]}"; done)"
echo "display lost early: $runs runs, $clear clear exits (3), $normal normal, $other other (crashes or undocumented codes)"
[[ $other -eq 0 ]]
