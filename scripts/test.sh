#!/usr/bin/env bash
# Runs every test. Installs what a fresh Debian machine lacks for the window test
# (a virtual X screen and a font), the reminder tests (a D-Bus daemon) and the video tests
# (the FFmpeg libraries) when it can.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
command -v dbus-daemon >/dev/null 2>&1 || need+=(dbus)
source scripts/ffmpeg-packages.sh
source scripts/install-missing.sh
install_missing "the window, reminder and video tests" "install them for the window, reminder and video tests"

dotnet build WhirlArena.slnx -c Release -v quiet -nologo
dotnet test WhirlArena.slnx -c Release --no-build -nologo "$@"
