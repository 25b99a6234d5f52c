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
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need[*]} for the window, reminder and video tests..."
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "Missing ${need[*]}: install them (sudo apt-get install ${need[*]}) for the window, reminder and video tests." >&2
  fi
fi

dotnet build WhirlArena.slnx -c Release -v quiet -nologo
dotnet test WhirlArena.slnx -c Release --no-build -nologo "$@"
