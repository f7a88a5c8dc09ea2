#!/bin/sh
# Takes away what install.sh put in this user's folders. The saved game and its log
# (${XDG_DATA_HOME:-~/.local/share}/zindle) are kept: delete that folder too to forget the progress.
set -eu
data="${XDG_DATA_HOME:-$HOME/.local/share}"
game="$data/zindle-game"
bin="$HOME/.local/bin"

# Only the launcher install.sh wrote: a zindle command of another origin stays.
if [ -f "$bin/zindle" ] && grep -q "$game/Zindle" "$bin/zindle" 2>/dev/null; then rm -f "$bin/zindle"; fi
rm -f "$data/applications/zindle.desktop"
for icon in "$data"/icons/hicolor/*/apps/zindle.png; do
    [ -e "$icon" ] && rm -f "$icon"
done
rm -rf "$game"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "Zindle is uninstalled. Your saved game is kept in $data/zindle."
