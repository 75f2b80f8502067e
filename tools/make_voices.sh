#!/usr/bin/env bash
# Regenerates assets/voice/*.wav from tools/voice_lines.txt (id|text|voice) with espeak-ng and sox.
# Robot lines get a radio/robot treatment (band limit, partial ring modulation, flanger, short metal
# echo); civilians are plain voices. Output: 16-bit mono 22050 Hz, silence trimmed, peak -1 dB,
# no dither (-D), so running it again gives the same files.
# Needs: espeak-ng, sox (Debian: apt-get install -y espeak-ng sox).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
lines="${1:-$root/tools/voice_lines.txt}"
out="${2:-$root/assets/voice}"

for tool in espeak-ng sox; do
    command -v "$tool" >/dev/null || { echo "make_voices: $tool is missing (apt-get install -y espeak-ng sox)" >&2; exit 1; }
done
[ -f "$lines" ] || { echo "make_voices: no line list at $lines" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
rm -f "$out"/*.wav

# Trim silence at both ends, with short fades so the cut is click-free.
trim=(silence 1 0.02 0.4% reverse silence 1 0.02 0.4% fade q 0.03 reverse fade q 0.004)
count=0
while IFS='|' read -r id text voice || [ -n "${id:-}" ]; do
    id="${id//[$'\r\t ']/}"
    [ -z "$id" ] || [ "${id:0:1}" = "#" ] && continue
    if [[ ! "$id" =~ ^[a-z0-9_]+$ ]]; then echo "make_voices: bad id '$id' skipped" >&2; continue; fi
    kind="${voice%%:*}"
    variant="${voice#*:}"; [ "$variant" = "$voice" ] && variant=""
    raw="$work/$id.raw.wav"
    case "$kind" in
        robot)
            espeak-ng -v "en-us+${variant:-m3}" -p 28 -s 150 -w "$raw" "$text"
            sox -D "$raw" "$work/$id.ring.wav" synth sine amod 48
            sox -D -m -v 0.45 "$raw" -v 0.55 "$work/$id.ring.wav" -r 22050 -c 1 -b 16 "$out/$id.wav" \
                highpass 220 lowpass 3800 overdrive 4 10 flanger 0 1.5 -10 60 0.6 sine 25 lin \
                echo 0.8 0.7 9 0.3 "${trim[@]}" norm -1
            ;;
        male|female)
            default=m3; [ "$kind" = female ] && default=f3
            espeak-ng -v "en-us+${variant:-$default}" -s 165 -p 55 -w "$raw" "$text"
            sox -D "$raw" -r 22050 -c 1 -b 16 "$out/$id.wav" highpass 90 "${trim[@]}" norm -1
            ;;
        *)
            echo "make_voices: unknown voice '$voice' for '$id' skipped" >&2
            continue
            ;;
    esac
    count=$((count + 1))
done < "$lines"

echo "make_voices: $count lines written to $out ($(du -sh "$out" | cut -f1))"
