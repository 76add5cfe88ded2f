#!/bin/sh
# Lays out the Linux (and macOS) game folder: stage.sh PROGRAM_DIR ICON_DIR DEST. PROGRAM_DIR is a
# published build, ICON_DIR holds NxN/apps/brazzle.png from the game's "icons" command.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
program=$1 icons=$2 dest=$3
mkdir -p "$dest/lib" "$dest/share/applications" "$dest/share/icons/hicolor"
cp -R "$program"/. "$dest/lib/"
cp -R "$icons"/. "$dest/share/icons/hicolor/"
cp "$here/brazzle.desktop.in" "$dest/share/applications/"
for f in brazzle install.sh uninstall.sh; do cp "$here/$f" "$dest/$f"; chmod 755 "$dest/$f"; done
