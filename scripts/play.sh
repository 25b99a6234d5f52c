#!/usr/bin/env bash
# Builds and starts the game in a window. Extra arguments go to the game (try --help).
# Installs the FFmpeg libraries that play the video ads when they are missing and it can.
set -euo pipefail
cd "$(dirname "$0")/.."
need=()
source scripts/ffmpeg-packages.sh
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need[*]} for the video ads..."
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "Missing ${need[*]}: the game runs without video ads (sudo apt-get install ${need[*]} to have them)." >&2
  fi
fi
dotnet run -c Release --project src/Desktop -- "$@"
