#!/usr/bin/env bash
# Plays a windowed autopilot race through a PulseAudio null sink of its own, records the sink, and counts the runs of
# silence longer than 5 ms between the first and the last sound (gaps where the device ran dry).
# Needs pulseaudio, pacat/parec (pulseaudio-utils), python3 and a display:
#   tools/count-audio-gaps.sh [SECONDS] [LEVEL]
# TUMBLO_EXE names a built tumblo.dll to play (the tests pass theirs); without it the script builds Release first.
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_TO_RECORD="${1:-60}"
LEVEL="${2:-1}"
if [ -z "${TUMBLO_EXE:-}" ]; then
  dotnet build -c Release src/Tumblo >/dev/null
  TUMBLO_EXE=src/Tumblo/bin/Release/net10.0/tumblo.dll
fi
DIR="$(mktemp -d)"
mkdir -p "$DIR/run"
cat >"$DIR/pa.conf" <<CONF
load-module module-null-sink sink_name=gap_sink rate=44100 channels=2
set-default-sink gap_sink
set-default-source gap_sink.monitor
load-module module-native-protocol-unix socket=$DIR/native auth-anonymous=1
CONF
# A desktop's sound server runs above normal priority; at normal priority on a busy machine it misses its own
# deadlines (an unrelated client's stream breaks off at the same moments), which would be counted as the game's gaps.
# Raising it needs root or a nice limit; without, it runs as before.
PULSE_RUNTIME_PATH="$DIR/run" pulseaudio --daemonize=no --exit-idle-time=-1 -n -F "$DIR/pa.conf" --use-pid-file=no \
  --realtime=no --high-priority=yes --log-target=stderr 2>"$DIR/pulse.log" &
PULSE=$!
trap 'kill $PULSE 2>/dev/null || true; rm -rf "$DIR"' EXIT
export PULSE_SERVER="unix:$DIR/native"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
# A silent stream keeps the sink running, so a dry device shows in the recording as silence.
pacat --playback --latency-msec=20 /dev/zero &
KEEP=$!
parec -d gap_sink.monitor --file-format=wav --rate=44100 --channels=1 --format=s16le "$DIR/race.wav" &
REC=$!
TUMBLO_DATA_DIR="$DIR/data" TUMBLO_CONTENT_DIR="$PWD/content" \
  dotnet "$TUMBLO_EXE" --level "$LEVEL" --autopilot --quit-after "$SECONDS_TO_RECORD" >"$DIR/game.log" 2>&1
kill -INT "$REC"; wait "$REC" || true
grep -h "sound device ran dry\|sound mixer.s thread allocated" "$DIR"/data/logs/tumblo.log || true
kill "$KEEP" 2>/dev/null || true
python3 - "$DIR/race.wav" <<'PY'
import array, sys, wave
w = wave.open(sys.argv[1])
a = array.array('h', w.readframes(w.getnframes()))
rate = w.getframerate()
loud = [i for i, v in enumerate(a) if v != 0]
if not loud:
    sys.exit("nothing was heard")
gaps, run = [], 0
for i in range(loud[0], loud[-1] + 1):
    if a[i] == 0:
        run += 1
        continue
    if run > rate * 0.005:
        gaps.append(((i - run) / rate, run * 1000 / rate))
    run = 0
print(f"{(loud[-1] - loud[0]) / rate:.1f} s of sound, {len(gaps)} gaps over 5 ms")
for at, ms in gaps:
    print(f"  at {at:6.2f} s: {ms:.0f} ms")
PY
