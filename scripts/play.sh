#!/usr/bin/env bash
# Builds and starts the game in a window. Extra arguments go to the game (try --help).
# Installs the FFmpeg libraries that play the video ads when they are missing and it can.
set -euo pipefail
cd "$(dirname "$0")/.."
need=()
source scripts/ffmpeg-packages.sh
source scripts/install-missing.sh
install_missing "the video ads" "the game runs without video ads"
dotnet run -c Release --project src/Desktop -- "$@"
