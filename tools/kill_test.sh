#!/usr/bin/env bash
# Kill test of the progress store: SIGKILL at random moments, then the progress must be whole.
#   tools/kill_test.sh [STORE_KILLS] [GAME_KILLS] [WORKERS]     (defaults 2000, 300, 6)
# Store part: a child saving a counter in a loop is killed STORE_KILLS times; after each kill the
# store must hold the last acknowledged value (or the one being written) and a whole backup.
# Game part: the desktop program plays a level under its own Xvfb and is killed with SIGKILL 1-7 s
# in; before each run a marker value is stored, and after the kill the file must open clean, still
# hold the marker (the game rewrote the whole store meanwhile) and never hold fewer kills or levels.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
store_kills=${1:-2000}
game_kills=${2:-300}
workers=${3:-6}
out=$(mktemp -d /tmp/ironshift-kill.XXXXXX)
dotnet build Ironshift.sln -c Release -v quiet -nologo >"$out/build.log" 2>&1 || { echo "kill test: build failed, see $out/build.log"; exit 1; }
harness=tests/Ironshift.StoreHarness/bin/Release/net10.0/Ironshift.StoreHarness.dll
game=src/Ironshift.Desktop/bin/Release/net10.0/Ironshift.dll
status=0

echo "store: $store_kills kills"
dotnet "$harness" kill-test "$out/store" "$store_kills" "${SEED:-1}" | tee "$out/store.txt" | tail -1
tail -1 "$out/store.txt" | grep -q "lost 0 backups_lost 0 failures 0" || status=1

[ "$game_kills" -gt 0 ] || exit $status
command -v Xvfb >/dev/null || { echo "game: Xvfb is not installed"; exit 1; }

worker() { # worker INDEX ROUNDS -> lines "round ok|FAIL ..."
  local w=$1 rounds=$2 data="$out/game$1" disp xpid pid kills levels prev_kills=0 prev_levels=0 r delay report before
  mkdir -p "$data"
  disp=$((170 + w))
  while [ -e "/tmp/.X11-unix/X$disp" ] || [ -e "/tmp/.X$disp-lock" ]; do disp=$((disp + 20)); done
  Xvfb ":$disp" -screen 0 1280x720x24 >/dev/null 2>&1 & xpid=$!
  sleep 1
  for ((r = 1; r <= rounds; r++)); do
    dotnet "$harness" set "$data" KillTestRound "$r" >/dev/null 2>&1 || { echo "FAIL worker $w round $r: marker not stored"; continue; }
    before=$(md5sum "$data/progress.dat" | cut -d' ' -f1)
    DISPLAY=":$disp" LIBGL_ALWAYS_SOFTWARE=1 dotnet "$game" --no-audio --data-dir "$data" --size 640x360 \
      --scene GamePlay --mode 1 --level $(( (r % 3) + 1 )) --autoplay --no-vsync >/dev/null 2>&1 & pid=$!
    delay=$(( 1000 + (RANDOM * 7919 + w * 131 + r) % 6000 ))
    sleep "$(printf '%d.%03d' $((delay / 1000)) $((delay % 1000)))"
    kill -KILL "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
    report=$(dotnet "$harness" inspect "$data" KillTestRound TotalKills LevelsDone 2>&1)
    kills=$(sed -n 's/^TotalKills=//p' <<<"$report"); levels=$(sed -n 's/^LevelsDone=//p' <<<"$report")
    if ! grep -qx clean <<<"$report" || ! grep -qx "KillTestRound=$r" <<<"$report" \
       || [ "${kills:-0}" -lt "$prev_kills" ] || [ "${levels:-0}" -lt "$prev_levels" ]; then
      echo "FAIL worker $w round $r after ${delay} ms: $(tr '\n' ' ' <<<"$report")"
    elif [ "$(md5sum "$data/progress.dat" | cut -d' ' -f1)" != "$before" ]; then echo "ok saved"
    else echo "ok"; fi
    prev_kills=${kills:-0}; prev_levels=${levels:-0}
  done
  kill "$xpid" 2>/dev/null; wait "$xpid" 2>/dev/null
}

echo "game: $game_kills kills on $workers displays"
per=$(( (game_kills + workers - 1) / workers ))
for ((w = 0; w < workers; w++)); do worker "$w" "$per" >"$out/game$w.txt" & done
wait
ok=$(cat "$out"/game*.txt | grep -c '^ok'); saved=$(cat "$out"/game*.txt | grep -cx 'ok saved'); failed=$(cat "$out"/game*.txt | grep -c '^FAIL')
echo "game: kills $((ok + failed)) ok $ok lost $failed (the game had saved before the kill in $saved)"
grep -h '^FAIL' "$out"/game*.txt | head -20
[ "$failed" -eq 0 ] || status=1
echo "details in $out"
exit $status
