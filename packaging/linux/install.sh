#!/bin/sh
# Installs Zindle for this user alone, without root:
#   the game        ${XDG_DATA_HOME:-~/.local/share}/zindle-game/
#   the command     ~/.local/bin/zindle
#   the menu entry  ${XDG_DATA_HOME:-~/.local/share}/applications/zindle.desktop
#   the icon        ${XDG_DATA_HOME:-~/.local/share}/icons/hicolor/NxN/apps/zindle.png
# Running it again replaces an installed copy. uninstall.sh (also copied into the game's folder)
# takes it all away again; the saved game (${XDG_DATA_HOME:-~/.local/share}/zindle) is kept.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
game="$data/zindle-game"
bin="$HOME/.local/bin"

[ -x "$here/game/Zindle" ] || { echo "install: $here/game/Zindle is missing; unpack the whole archive first" >&2; exit 1; }

rm -rf "$game.new"
mkdir -p "$game.new"
cp -R "$here/game/." "$game.new/"
cp "$here/uninstall.sh" "$game.new/uninstall.sh"
chmod 755 "$game.new/Zindle" "$game.new/uninstall.sh"
rm -rf "$game"
mv "$game.new" "$game"

mkdir -p "$bin"
printf '#!/bin/sh\nexec "%s/Zindle" "$@"\n' "$game" > "$bin/zindle"
chmod 755 "$bin/zindle"

mkdir -p "$data/applications"
sed "s|@EXEC@|\"$game/Zindle\"|" "$here/zindle.desktop" > "$data/applications/zindle.desktop"
chmod 644 "$data/applications/zindle.desktop"

for icon in "$here"/icons/hicolor/*/apps/zindle.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$icon" "$data/icons/hicolor/$size/apps/zindle.png"
done

# Menus and icon caches pick the new files up; neither tool is needed.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "Zindle is installed: start it from the menu, or type zindle (in $bin)."
case ":$PATH:" in
    *":$bin:"*) ;;
    *) echo "($bin is not on your PATH: add it, or start $game/Zindle.)" ;;
esac
