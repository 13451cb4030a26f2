#!/usr/bin/env bash
# Kills the real game process at random moments of its first minute, again and again on one data folder (default
# 100 kills). After every kill the folder must hold either nothing (a first run again: nothing was saved yet) or a
# whole save with at least as much gold as the last save seen; never a damaged or unreadable one.
# The game runs uncapped (--max-fps 0) on scripted time, 1/60 s a frame, so its first minute of game time, with the
# first payouts and the first flush to disk at 60 s, passes as fast as the machine draws a small window.
# Usage: .ci/game-kill-test.sh [kills] [max real seconds before a kill, default 20]. Needs Xvfb. Not part of test.sh.
#
# Or: .ci/game-kill-test.sh around bet|sacrifice|draw|daily|daily-slow [kills, default 100]. Kills the game at a random
# moment just after a small-game bet, a furnace sacrifice, a ten-card draw or a daily claim (daily-slow: with the game
# service answering seconds late), each time on a fresh copy of one prepared save; then starts it once more, as the
# player would, and checks that what was paid matches what was spent or counted: nothing paid and lost, nothing paid
# twice. Prints how many kills left a payment owed in the save (paid at that next start).
set -uo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = around ]; then exec .ci/game-kill-around.sh "${@:2}"; fi
kills=${1:-100}
max_wait=${2:-20}
dotnet build src/Starfall.Desktop -c Release -v q -nologo >/dev/null || exit 1
dotnet build tests/Starfall.Engine.SaveWorker -c Release -v q -nologo >/dev/null || exit 1
work=$(mktemp -d)
# Private copies, so a build during the run cannot swap the programs under it.
cp -r src/Starfall.Desktop/bin/Release/net10.0 "$work/game"
cp -r tests/Starfall.Engine.SaveWorker/bin/Release/net10.0 "$work/worker"
exe="$work/game/Starfall"
worker="$work/worker/Starfall.Engine.SaveWorker.dll"
display=$((400 + RANDOM % 200))
Xvfb ":$display" -screen 0 640x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
data="$work/data"
mkdir -p "$data"
# Start the game, then play on: the income pays every 20 s and the store reaches the disk every 60 s.
printf 'wait 0.5\nclick 360 860\nwait 3600\n' >"$work/play.txt"

last=-1 firsts=0 kept=0 failed=0
for ((i = 1; i <= kills; i++)); do
  DISPLAY=":$display" "$exe" --data-dir "$data" --window 180x320 --max-fps 0 --script "$work/play.txt" >"$work/out" 2>&1 &
  game=$!
  # Random moment of the first minute, in milliseconds; early moments weigh as much as late ones.
  delay=$((RANDOM * 1000 % (max_wait * 1000) + 100))
  sleep "$(printf '%d.%03d' $((delay / 1000)) $((delay % 1000)))"
  if ! kill -9 "$game" 2>/dev/null; then
    # It ended before the kill: that is a fault of the run, not a kill.
    wait "$game"; echo "kill $i: the game ended by itself (exit $?): $(tail -3 "$work/out" | tr '\n' ' ')"; failed=$((failed + 1)); continue
  fi
  wait "$game" 2>/dev/null
  state=$(dotnet "$worker" gold "$data")
  case "$state" in
    none)
      if [ "$last" -ge 0 ]; then echo "kill $i: the save is gone after gold $last was saved"; failed=$((failed + 1)); fi
      firsts=$((firsts + 1)) ;;
    "gold "*)
      gold=${state#gold }
      if [ "$gold" -lt "$last" ]; then echo "kill $i: gold $gold is less than the $last saved before"; failed=$((failed + 1)); fi
      last=$gold; kept=$((kept + 1)) ;;
    *) echo "kill $i: $state"; failed=$((failed + 1)) ;;
  esac
done
echo "$kills kills within $max_wait s of the start: $firsts restarts found nothing saved yet (first run), $kept found a whole save (stored gold at last $last), $failed failures"
[ "$failed" -eq 0 ]
