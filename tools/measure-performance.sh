#!/usr/bin/env bash
# Measures the game's start-up, memory, headless speed and race frame times and prints one table (medians).
# Needs a display (e.g. xvfb-run -s "-screen 0 1280x720x24"), xdotool and GNU time; run from anywhere:
#   tools/measure-performance.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS="${1:-3}"
# Measured as published for speed (compiled ahead of time), the way to get the quickest start.
GAME="$(tools/publish-fast.sh)"
export TUMBLO_CONTENT_DIR="$PWD/content"
PIN=(); command -v taskset >/dev/null && [ "$(nproc)" -ge 8 ] && PIN=(taskset -c 0-7)
TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Seconds from the process start to a log line, from the log file's time stamps and the first frame's own figure.
since_start() { # LOG PATTERN
  python3 - "$1" "$2" <<'PY'
import re, sys
lines = open(sys.argv[1]).read().splitlines()
def at(line):
    h, m, s = line[:12].split(':')
    return int(h) * 3600 + int(m) * 60 + float(s)
first = next(l for l in lines if 'First frame' in l)
start = at(first) - int(re.search(r'First frame (\d+) ms', first).group(1)) / 1000
print(f"{at(next(l for l in lines if sys.argv[2] in l)) - start:.3f}")
PY
}

peak_mb() { awk '/^peak / { printf "%.0f\n", $2 / 1024 }' "$1"; }

for i in $(seq "$RUNS"); do
  # Start: first frame, and the hub with the splash skipped by a key every 0.1 s.
  export TUMBLO_DATA_DIR="$TMP/start$i"
  "${PIN[@]}" dotnet "$GAME" --quit-after 5 >/dev/null 2>&1 &
  game=$!
  for _ in $(seq 30); do sleep 0.1; xdotool key space 2>/dev/null || true; done
  wait "$game"
  since_start "$TUMBLO_DATA_DIR/logs/tumblo.log" "First frame" >>"$TMP/first"
  since_start "$TUMBLO_DATA_DIR/logs/tumblo.log" "Stored car index" >>"$TMP/menu"

  # Peak memory: the menu left alone for 10 s, and a race in a window for 20 s, whose log also says when its
  # countdown began after the direct start.
  export TUMBLO_DATA_DIR="$TMP/menu$i"
  /usr/bin/time -f "peak %M" -o "$TMP/m$i" "${PIN[@]}" dotnet "$GAME" --quit-after 10 >/dev/null 2>&1
  peak_mb "$TMP/m$i" >>"$TMP/menupeak"
  export TUMBLO_DATA_DIR="$TMP/race$i"
  /usr/bin/time -f "peak %M" -o "$TMP/r$i" "${PIN[@]}" dotnet "$GAME" --level 1 --autopilot --quit-after 20 >/dev/null 2>&1
  peak_mb "$TMP/r$i" >>"$TMP/racepeak"
  since_start "$TUMBLO_DATA_DIR/logs/tumblo.log" "Direct start:" >"$TMP/direct"
  since_start "$TUMBLO_DATA_DIR/logs/tumblo.log" "the countdown begins" >"$TMP/countdown"
  awk -v from="$(cat "$TMP/direct")" '{ printf "%.3f\n", $1 - from }' "$TMP/countdown" >>"$TMP/racestart"
  cat "$TMP/countdown" >>"$TMP/racestartall"

  # Headless: a whole level-1 race, loading included, as a user runs it.
  export TUMBLO_DATA_DIR="$TMP/headless$i"
  /usr/bin/time -f "peak %M wall %e" -o "$TMP/h$i" "${PIN[@]}" dotnet "$GAME" --headless --level 1 --autopilot --seed "$i" --json >"$TMP/hj$i" 2>/dev/null
  peak_mb "$TMP/h$i" >>"$TMP/headpeak"
  awk '/^peak / { print $4 }' "$TMP/h$i" >>"$TMP/headwall"
  grep -o '"simulatedSeconds":[0-9.]*' "$TMP/hj$i" | cut -d: -f2 >>"$TMP/headsim"
done

export TUMBLO_DATA_DIR="$TMP/bench"
bench="$("${PIN[@]}" dotnet "$GAME" --bench-race 2>/dev/null | grep '^Race frame benchmark')"

pinned=""; [ "${#PIN[@]}" -gt 0 ] && pinned="pinned to 8 cores, "
echo "Tumblo, $(date -u +%Y-%m-%d), $(nproc) cores ($(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs)), ${pinned}medians of $RUNS"
printf '| %-44s | %s |\n' "Figure" "Value" "---" "---"
printf '| %-44s | %s s |\n' "Start → first frame" "$(median <"$TMP/first")"
printf '| %-44s | %s s |\n' "Start → main menu, splash skipped" "$(median <"$TMP/menu")"
printf '| %-44s | %s s (%s s from the process start) |\n' "Direct start (--level 1) → countdown" "$(median <"$TMP/racestart")" "$(median <"$TMP/racestartall")"
printf '| %-44s | %s MB |\n' "Peak memory, menu (10 s)" "$(median <"$TMP/menupeak")"
printf '| %-44s | %s MB |\n' "Peak memory, race in a window (20 s)" "$(median <"$TMP/racepeak")"
printf '| %-44s | %s s for %s simulated s, %s MB |\n' "Headless level-1 race, whole process" "$(median <"$TMP/headwall")" "$(median <"$TMP/headsim")" "$(median <"$TMP/headpeak")"
printf '| %-44s | %s |\n' "Race frames (--bench-race)" "${bench#Race frame benchmark: }"
