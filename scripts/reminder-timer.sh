#!/usr/bin/env bash
# Installs (or with --remove, removes) a systemd user timer that shows the game's due daily
# reminders every 15 minutes while the game is closed. Run it yourself; nothing runs it for you.
#   ./scripts/reminder-timer.sh [--data-dir DIR]   install for the built game
#   ./scripts/reminder-timer.sh --remove           remove the timer
set -euo pipefail
cd "$(dirname "$0")/.."
units="${XDG_CONFIG_HOME:-$HOME/.config}/systemd/user"
name=whirl-arena-reminders

if [ "${1:-}" = "--remove" ]; then
  systemctl --user disable --now "$name.timer" 2>/dev/null || true
  rm -f "$units/$name.service" "$units/$name.timer"
  systemctl --user daemon-reload
  echo "Removed the reminder timer."
  exit 0
fi

extra=()
if [ "${1:-}" = "--data-dir" ]; then
  [ -n "${2:-}" ] || { echo "--data-dir needs a folder" >&2; exit 2; }
  extra=(--data-dir "$(realpath "$2")")
fi

dotnet build src/Desktop -c Release -v quiet -nologo
program="$(realpath src/Desktop/bin/Release/net10.0/whirl-arena)"
mkdir -p "$units"
# Each path becomes one double-quoted word of the unit; characters systemd would expand are refused.
quote() {
  case "$1" in *[\"\\\$%]*) echo "The path $1 holds a quote, \\, \$ or %: move the game elsewhere." >&2; exit 2 ;; esac
  printf '"%s"' "$1"
}
exec_line="$(quote "$program") --deliver-reminders"
for word in "${extra[@]}"; do exec_line+=" $(quote "$word")"; done

cat > "$units/$name.service" <<UNIT
[Unit]
Description=Whirl Arena daily reminders

[Service]
Type=oneshot
ExecStart=$exec_line
UNIT

cat > "$units/$name.timer" <<UNIT
[Unit]
Description=Show Whirl Arena's due reminders

[Timer]
OnCalendar=*:0/15
Persistent=true

[Install]
WantedBy=timers.target
UNIT

systemctl --user daemon-reload
systemctl --user enable --now "$name.timer"
echo "Installed $name.timer: due reminders are shown every 15 minutes."
