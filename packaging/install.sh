#!/bin/sh
# Installs this unpacked release for the current user: the game under ~/.local/share/tumblo-game,
# a menu entry with its icon, and a "tumblo" command in ~/.local/bin. Run it again to update.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
dest="$data/tumblo-game"
mkdir -p "$dest" "$data/applications" "$data/icons/hicolor/256x256/apps" "$HOME/.local/bin"
rm -rf "$dest/assets"
cp -R "$here/Tumblo" "$here/libraylib.so" "$here/assets" "$dest/"
cp "$here/tumblo.png" "$data/icons/hicolor/256x256/apps/tumblo.png"
sed -e "s|@EXEC@|$dest/Tumblo|" -e "s|@ICON@|tumblo|" "$here/tumblo.desktop" > "$data/applications/tumblo.desktop"
ln -sf "$dest/Tumblo" "$HOME/.local/bin/tumblo"
echo "Installed in $dest; start it from the menu or with: tumblo"
