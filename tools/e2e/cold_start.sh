#!/bin/bash
# Cold start to the menu's first interactive frame, five launches on a data directory where
# consent was given (so the program opens at the boot screen): prints each time and the median.
# Usage: tools/e2e/cold_start.sh DATA_DIR_WITH_CONSENT [RUNS]
set -u
src=$1; runs=${2:-5}
root=$(cd "$(dirname "$0")/../.." && pwd)
game=$root/src/Ironshift.Desktop/bin/Release/net10.0/Ironshift.dll
times=()
for i in $(seq 1 "$runs"); do
  d=$(mktemp -d /tmp/ironshift-cold.XXXXXX)
  cp "$src"/progress.dat "$d"/
  LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --no-audio --data-dir "$d" --windowed > /dev/null 2>&1 &
  runner=$!
  ms=""
  for _ in $(seq 1 240); do
    sleep 0.5
    ms=$(grep -o "main menu: ready [0-9]* ms" "$d/ironshift.log" 2>/dev/null | grep -o "[0-9]*" | head -1)
    [ -n "$ms" ] && break
  done
  # Stop the game this run started (the child of xvfb-run), then the display.
  game_pid=$(pgrep -P "$runner" -f Ironshift.dll | head -1)
  [ -z "$game_pid" ] && game_pid=$(pgrep -f "data-dir $d" | head -1)
  [ -n "$game_pid" ] && kill "$game_pid"
  wait "$runner" 2>/dev/null
  echo "run $i: ${ms:-none} ms"
  [ -n "$ms" ] && times+=("$ms")
  rm -rf "$d"
done
printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {if (NR) print "median of " NR ": " a[int((NR+1)/2)] " ms"}'
