#!/usr/bin/env bash
# Window smoke runs: start each scene under a virtual display, draw a few frames, save a PNG and
# check the picture is not a single colour. Scenes come from the arguments, else from the program's
# --list-scenes. Prints "smoke ok NAME" or "smoke FAIL NAME (why)" per scene; exits non-zero on a failure.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

frames=${SMOKE_FRAMES:-20}
out=$(mktemp -d /tmp/ironshift-smoke.XXXXXX)
data="$out/data"
mkdir -p "$data"

if ! command -v xvfb-run >/dev/null; then
  echo "smoke FAIL all (xvfb-run not installed)"; exit 1
fi

dll=src/Ironshift.Desktop/bin/Release/net10.0/Ironshift.dll
if [ ! -f "$dll" ]; then
  dotnet build src/Ironshift.Desktop -c Release -v quiet -nologo >"$out/build.log" 2>&1 || { echo "smoke FAIL all (build failed, see $out/build.log)"; exit 1; }
fi

run() { # run ARGS... under a fresh virtual display (software GL is fine)
  LIBGL_ALWAYS_SOFTWARE=1 timeout 180 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --data-dir "$data" --no-audio "$@"
}

if [ $# -gt 0 ]; then scenes=("$@")
else
  mapfile -t scenes < <(run --list-scenes 2>/dev/null | tr -d '\r' | grep -v '^\s*$')
fi
if [ ${#scenes[@]} -eq 0 ]; then echo "smoke FAIL all (no scenes listed)"; exit 1; fi

fail=0
for s in "${scenes[@]}"; do
  png="$out/$(echo "$s" | tr ' /' '__').png"
  log="$out/$(echo "$s" | tr ' /' '__').log"
  run --scene "$s" --screenshot "$png" --frames "$frames" --check-not-blank >"$log" 2>&1
  rc=$?
  if [ $rc -ne 0 ]; then echo "smoke FAIL $s (exit $rc, see $log)"; tail -n 5 "$log" | sed 's/^/    /'; fail=1; continue; fi
  if [ ! -s "$png" ]; then echo "smoke FAIL $s (no picture)"; fail=1; continue; fi
  colours=$(grep -o 'colours [0-9-]*' "$log" | awk '{print $2}' | tail -n1)
  if command -v identify >/dev/null; then colours=$(identify -format '%k' "$png" 2>/dev/null || echo "$colours"); fi
  if [ -z "$colours" ] || [ "$colours" -le 1 ] 2>/dev/null; then echo "smoke FAIL $s (single colour picture)"; fail=1; continue; fi
  echo "smoke ok $s ($colours colours, $png)"
done
exit $fail
