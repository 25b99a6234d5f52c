#!/usr/bin/env bash
# Prints the figures of the game as a player runs it: the published build (self-contained,
# compiled ahead of time, as scripts/package.sh makes it), in a fresh data folder.
#   1. the window under a virtual screen with --autoplay --frame-stats: mean, 95th percentile and
#      worst frame over the run, all frames and a running match's, split into game logic, 3D
#      drawing, UI drawing and present; the first frame on screen after the process started;
#      the level's first frame after the splash; a second start with Mesa's shaders cached;
#   2. a fresh --simulate 20 --mission 1 process: its summary, whose realTimeFactor counts the
#      whole process, start-up included.
# Usage: scripts/figures.sh [FRAMES]   (default 1200 window frames; needs xvfb-run without a display)
#        QUALITY=high|low scripts/figures.sh   draws at that quality (default: auto, as a fresh install)
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-1200}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "Publishing..." >&2
# Ahead-of-time code left from a build with other settings would be mixed into this one.
rm -rf src/Desktop/obj/Release/net10.0/linux-x64/R2R
dotnet publish src/Desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$work/app" -v quiet -nologo >&2
run=()
if [ -z "${DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null 2>&1 || { echo "figures.sh: no display and no xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
  run=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
# Mesa keeps the shaders it compiled on disk (~/.cache/mesa_shader_cache, shared by every run of
# the machine): with a private, empty cache this run is a player's first, whose level start pays
# for compiling them; a short second start of the same install shows the level's start once they
# are cached.
export MESA_SHADER_CACHE_DIR="$work/shader-cache"
if [ -n "${QUALITY:-}" ]; then
  mkdir -p "$work/window"
  printf '{"quality":"%s"}\n' "$QUALITY" > "$work/window/window-settings.json"
fi
"${run[@]}" "$work/app/whirl-arena" --autoplay --frames "$frames" --frame-stats --data-dir "$work/window"
echo
echo "the same install started again, with the shaders that run compiled cached:"
"${run[@]}" "$work/app/whirl-arena" --autoplay --frames 150 --frame-stats --data-dir "$work/window" | grep -E "^(first frame on screen|level's first frame)"
echo
echo "fresh --simulate 20 --mission 1 process:"
"$work/app/whirl-arena" --simulate 20 --mission 1 --seed 1 | tail -n 1
