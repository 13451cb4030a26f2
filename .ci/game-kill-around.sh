#!/usr/bin/env bash
# The "around" runs of game-kill-test.sh: see there. Usage: .ci/game-kill-around.sh <scenario> [kills]. Needs Xvfb and sqlite3.
set -uo pipefail
cd "$(dirname "$0")/.."
scenario=${1:?bet, sacrifice, draw, daily or daily-slow}
kills=${2:-100}
service=normal
[ "$scenario" = daily-slow ] && service=slow
dotnet build src/Starfall.Desktop -c Release -v q -nologo >/dev/null || exit 1
dotnet build tests/Starfall.Engine.SaveWorker -c Release -v q -nologo >/dev/null || exit 1
work=$(mktemp -d)
cp -r src/Starfall.Desktop/bin/Release/net10.0 "$work/game"
cp -r tests/Starfall.Engine.SaveWorker/bin/Release/net10.0 "$work/worker"
exe="$work/game/Starfall"
worker() { dotnet "$work/worker/Starfall.Engine.SaveWorker.dll" "$@"; }
display=$((600 + RANDOM % 200))
Xvfb ":$display" -screen 0 640x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
game() { DISPLAY=":$display" "$exe" --window 180x320 --game-service "$service" --seed $((RANDOM)) "$@"; }
# In the background the shell running the function becomes the game, so $! is the process the kill must hit.
game_bg() { DISPLAY=":$display" exec "$exe" --window 180x320 --game-service "$service" --seed $((RANDOM)) "$@"; }

# The prepared save: a first run, then a name (no name entry over the lobby), ten cards (ids 2,2,3,4,5,10,1,1,6,7 in
# their stored form), a small-game wait long over and 100000 gold.
tmpl="$work/template"
printf 'wait 0.3\nclick 360 860\nwait 8\nclose\n' >"$work/first.txt"
game --data-dir "$tmpl" --max-fps 0 --script "$work/first.txt" >/dev/null 2>&1 || { echo "the first run failed"; exit 1; }
worker set "$tmpl" PlayerName=s:星落旅人 Item=s:17,17,24,31,38,73,10,10,45,52 ItemRemove=s: \
  2year=2020 2month=1 2day=1 2hour=0 2minute=0 2second=0 gold=$((100000 + 73519 - 1000)) PlaySmallGameTimes=5387 TotalTimes=$((3917 + 3)) >/dev/null || exit 1

# Canvas points: start (360, 860); lobby: draw (360, 490), furnace (445, 680), small game (615, 680), daily (275, 870).
case "$scenario" in
  bet) steps='wait 1.5\nclick 615 680\nwait 0.5\nclick 184 836\nwait 8\n'; marker='small game: bet'; window=2500 ;;
  sacrifice) steps='wait 1.5\nclick 445 680\nwait 0.5\nclick 120 664\nclick 440 664\nclick 600 664\nclick 478 490\nwait 8\n'; marker='furnace: 3 cards sacrificed'; window=2000 ;;
  draw) steps='wait 1.5\nclick 360 490\nwait 0.5\nclick 360 340\nwait 8\n'; marker='draw: 10 cards'; window=4000 ;;
  daily) steps='wait 2.5\nclick 275 870\nwait 8\n'; marker='daily reward: claim'; window=1500 ;;
  daily-slow) steps='wait 8\nclick 275 870\nwait 8\n'; marker='daily reward: claim'; window=4500 ;;
  *) echo "unknown scenario $scenario"; exit 2 ;;
esac
printf "wait 0.3\nclick 360 860\n$steps" >"$work/play.txt"
# The next start: the lobby, a few seconds for anything owed (and the sign-in, which counts a claim the service missed),
# then the window's close button.
settle=3
[ "$service" = slow ] && settle=9
printf "wait 0.3\nclick 360 860\nwait $settle\nclose\n" >"$work/settle.txt"

keys="gold diamond PlaySmallGameTimes TotalTimes Item ItemRemove sf_owed_small_game sf_owed_daily"
value() { sed -n "s/^$1=//p" <<<"$2"; }
count() { [ -z "$1" ] && echo 0 || echo $(( $(tr -cd , <<<"$1" | wc -c) + 1 )); }
steps() { sqlite3 "$1/gameservice.db" "select current_steps from achievements where id='SFLOCAL_ACH_000008'" 2>/dev/null || echo 0; }
base=$(worker get "$tmpl" $keys)
base_steps=$(steps "$tmpl"); base_steps=${base_steps:-0}

ok=0 lost=0 twice=0 owed=0 unseen=0 other=0 before=0 after=0
for ((i = 1; i <= kills; i++)); do
  data="$work/data"
  rm -rf "$data"; cp -a "$tmpl" "$data"
  game_bg --data-dir "$data" --script "$work/play.txt" >"$work/out" 2>&1 &
  pid=$!
  for ((t = 0; t < 3000; t++)); do grep -q "$marker" "$data/starfall.log" 2>/dev/null && break; kill -0 $pid 2>/dev/null || break; sleep 0.01; done
  if ! grep -q "$marker" "$data/starfall.log" 2>/dev/null; then
    kill -9 $pid 2>/dev/null; wait $pid 2>/dev/null; unseen=$((unseen + 1)); echo "kill $i: the $scenario never happened"; continue
  fi
  delay=$((RANDOM * 1000 % window))
  sleep "$(printf '%d.%03d' $((delay / 1000)) $((delay % 1000)))"
  kill -9 $pid 2>/dev/null; wait $pid 2>/dev/null
  killed=$(worker get "$data" $keys)
  [ -n "$(value sf_owed_small_game "$killed")" ] && [ "$(value sf_owed_small_game "$killed")" != 0 ] && owed=$((owed + 1))
  [ -n "$(value sf_owed_daily "$killed")" ] && [ "$(value sf_owed_daily "$killed")" != 0 ] && owed=$((owed + 1))
  game --data-dir "$data" --max-fps 0 --script "$work/settle.txt" >"$work/settle.out" 2>&1
  now=$(worker get "$data" $keys)
  if [ -n "${KILL_DEBUG:-}" ]; then
    echo "kill $i after $delay ms"; echo " base:   $(tr '\n' ' ' <<<"$base" | cut -c1-150)"
    echo " killed: $(tr '\n' ' ' <<<"$killed" | cut -c1-150)"; echo " now:    $(tr '\n' ' ' <<<"$now" | cut -c1-150)"
    grep -h "small game\|daily\|furnace:\|draw:\|diamond" "$data/starfall.log" | cut -c1-160 | tail -n 8
  fi
  d_dia=$(( $(value diamond "$now") - $(value diamond "$base") ))
  d_gold=$(( $(value gold "$now") - $(value gold "$base") ))
  d_cards=$(( $(count "$(value Item "$now")") - $(count "$(value ItemRemove "$now")") - $(count "$(value Item "$base")") + $(count "$(value ItemRemove "$base")") ))
  verdict=ok
  case "$scenario" in
    bet)
      bets=$(( $(value PlaySmallGameTimes "$now") - $(value PlaySmallGameTimes "$base") ))
      if [ "$bets" -eq 1 ] && [ "$d_dia" -eq 0 ]; then verdict=lost
      elif [ "$d_dia" -gt $((4 * bets)) ] || { [ "$bets" -eq 1 ] && [ "$d_dia" -lt 2 ]; }; then verdict=twice; fi
      [ "$bets" -eq 1 ] && after=$((after + 1)) || before=$((before + 1)) ;;
    sacrifice)
      case "$d_cards" in 0) before=$((before + 1)) ;; -2) after=$((after + 1)) ;; -3) verdict=lost ;; *) verdict=twice ;; esac ;;
    draw)
      draws=$(( $(value TotalTimes "$now") - $(value TotalTimes "$base") ))
      if [ "$d_cards" -eq 0 ] && [ "$draws" -eq 0 ]; then before=$((before + 1)); [ "$d_gold" -lt 0 ] && verdict=lost
      elif [ "$d_cards" -eq 10 ] && [ "$draws" -eq 10 ]; then after=$((after + 1)); [ "$d_gold" -ge 0 ] && verdict=twice
      elif [ "$d_cards" -lt "$draws" ]; then verdict=lost; else verdict=twice; fi ;;
    daily*)
      counted=$(( $(steps "$data") - base_steps ))
      paid=$((d_dia / 50))
      if [ "$counted" -gt "$paid" ]; then verdict=lost
      elif [ "$paid" -gt 1 ] || [ $((d_dia % 50)) -ne 0 ]; then verdict=twice
      elif [ "$paid" -eq 1 ] && [ "$counted" -eq 0 ]; then other=$((other + 1)); fi
      [ "$counted" -ge 1 ] && after=$((after + 1)) || before=$((before + 1)) ;;
  esac
  case "$verdict" in
    ok) ok=$((ok + 1)) ;;
    lost) lost=$((lost + 1)); echo "kill $i (after ${delay} ms): lost: diamonds +$d_dia, gold +$d_gold, cards $d_cards; killed: $(tr '\n' ' ' <<<"$killed" | cut -c1-200)" ;;
    twice) twice=$((twice + 1)); echo "kill $i (after ${delay} ms): paid twice: diamonds +$d_dia, gold +$d_gold, cards $d_cards" ;;
  esac
done
echo "$scenario ($service service): $kills kills within $window ms after the action: $before found it not yet saved, $after found it" \
  "saved; $owed left a payment owed in the save (paid at the next start); $lost payouts lost, $twice paid twice, $unseen runs" \
  "where the action never came$([ "$service" = slow ] || [ "$scenario" = daily ] && echo ", $other claims paid that the service had not counted")"
[ "$lost" -eq 0 ] && [ "$twice" -eq 0 ] && [ "$unseen" -eq 0 ]
