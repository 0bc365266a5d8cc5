#!/usr/bin/env bash
# Publishes the game compiled ahead of time (ReadyToRun) for this machine into out/fast (or DIR): it starts and
# runs a headless race faster than `dotnet build`'s output, which compiles everything as it first runs.
#   tools/publish-fast.sh [DIR]      then: dotnet DIR/tumblo.dll ...
set -euo pipefail
cd "$(dirname "$0")/.."
OUT="${1:-out/fast}"
dotnet publish src/Tumblo -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true -o "$OUT" >/dev/null
echo "$OUT/tumblo.dll"
