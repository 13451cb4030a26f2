#!/usr/bin/env bash
# Starts the real executable many times, several at once, each on its own virtual display with its own data
# folder, and counts how each start ended: the window opened (exit 0), the clear no-display exit (3), or a crash
# (anything else, e.g. 139 for a segmentation fault). Usage: .ci/start-stress.sh [starts] [at once] [executable]
# Defaults: 200 starts, 10 at once, the Release build. Needs xvfb-run. Not part of test.sh: it takes minutes.
set -uo pipefail
cd "$(dirname "$0")/.."
starts=${1:-200}
parallel=${2:-10}
exe=${3:-src/Starfall.Desktop/bin/Release/net10.0/Starfall}
if [[ -z "${3:-}" ]]; then dotnet build src/Starfall.Desktop -c Release -v q -nologo >/dev/null || exit 1; fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

one() {
  local i=$1 dir="$work/run$1"
  mkdir -p "$dir/data"
  # A display number of its own per start, so the runs never race each other for one. When the virtual display
  # itself does not come up (its number taken by someone else), the game never ran: try the next free number.
  local n=$((1000 + i)) code
  for try in 1 2 3; do
    xvfb-run -n "$n" -s "-screen 0 640x1024x24" "$exe" --data-dir "$dir/data" --window 540x960 --frames 20 \
      >"$dir/out" 2>"$dir/err"
    code=$?
    grep -q "Xvfb failed to start" "$dir/err" || break
    n=$((n + 1000))
  done
  echo "$code" >"$dir/rc"
}
export -f one
export work exe
seq 1 "$starts" | xargs -P "$parallel" -I{} bash -c 'one {}'

opened=0 clear=0 crashed=0
for rc in "$work"/run*/rc; do
  case $(cat "$rc") in
    0) opened=$((opened + 1)) ;;
    3) clear=$((clear + 1)) ;;
    *) crashed=$((crashed + 1)); d=$(dirname "$rc"); echo "crash: $(basename "$d") exit $(cat "$rc"): $(tail -3 "$d/err" | tr '\n' ' ')" ;;
  esac
done
echo "$starts starts, $parallel at once: $opened opened the window, $clear exited clearly (code 3), $crashed crashed"
[ "$crashed" -eq 0 ]
