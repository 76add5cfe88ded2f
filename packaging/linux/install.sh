#!/bin/sh
# Installs the game for this user only (no root): the program in ~/.local/lib/brazzle, a link to its
# launcher in ~/.local/bin, a menu entry and the icon in the user's data folder. Every file and folder
# it makes is listed in ~/.local/lib/brazzle/installed-files, which uninstall.sh removes and nothing else.
set -eu
src=$(cd "$(dirname "$0")" && pwd)
home=${HOME:?HOME is not set}
case ${XDG_DATA_HOME:-} in /*) data_home=$XDG_DATA_HOME ;; *) data_home=$home/.local/share ;; esac
prefix=$home/.local/lib/brazzle
bindir=$home/.local/bin
apps=$data_home/applications
icons=$data_home/icons/hicolor
manifest=$prefix/installed-files

[ -x "$src/lib/Brazzle" ] || { echo "install.sh: run it from the unpacked game folder ($src/lib/Brazzle is missing)" >&2; exit 1; }
case $prefix in *[\"\`\$\\%]*) echo "install.sh: the home folder's path ($home) has a character a menu entry cannot hold" >&2; exit 1 ;; esac

# An earlier install goes first, exactly as its own list says.
if [ -f "$manifest" ]; then sh "$src/uninstall.sh" --quiet; fi
if [ -e "$bindir/brazzle" ] || [ -L "$bindir/brazzle" ]; then
  echo "install.sh: $bindir/brazzle exists and is not from this game; move it away and try again" >&2
  exit 1
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT
# Makes a folder and its missing parents, noting each one made here.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  printf 'd %s\n' "$1" >> "$list"
}
put() { # source, target, mode
  make_dir "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  printf 'f %s\n' "$2" >> "$list"
}

make_dir "$prefix"
(cd "$src" && find lib -type d) | while IFS= read -r d; do make_dir "$prefix/$d"; done
(cd "$src" && find lib -type f) | while IFS= read -r f; do
  if [ -x "$src/$f" ]; then put "$src/$f" "$prefix/$f" 755; else put "$src/$f" "$prefix/$f" 644; fi
done
put "$src/brazzle" "$prefix/brazzle" 755
put "$src/uninstall.sh" "$prefix/uninstall.sh" 755
make_dir "$bindir"
ln -s "$prefix/brazzle" "$bindir/brazzle"
printf 'f %s\n' "$bindir/brazzle" >> "$list"

for png in "$src"/share/icons/hicolor/*/apps/brazzle.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  put "$png" "$icons/$size/apps/brazzle.png" 644
done

make_dir "$apps"
entry=$apps/brazzle.desktop
sed -e "s|@EXEC@|\"$prefix/brazzle\"|" -e "s|@TRYEXEC@|$prefix/brazzle|" -e "s|@WMCLASS@|Brazzle|" \
  "$src/share/applications/brazzle.desktop.in" > "$entry"
chmod 644 "$entry"
printf 'f %s\n' "$entry" >> "$list"

printf 'f %s\n' "$manifest" >> "$list"
cp "$list" "$manifest"
echo "Brazzle is installed: run 'brazzle' or pick it in the Games menu."
case ":${PATH:-}:" in *":$bindir:"*) ;; *) echo "($bindir is not on PATH; the menu entry works without it.)" ;; esac
