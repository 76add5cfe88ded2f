#!/bin/sh
# Removes what install.sh put in place, as listed in ~/.local/lib/brazzle/installed-files, and nothing
# else: the player's saves, settings, logs and screenshots stay where they are.
set -eu
home=${HOME:?HOME is not set}
prefix=$home/.local/lib/brazzle
manifest=$prefix/installed-files
quiet=${1:-}
if [ ! -f "$manifest" ]; then
  echo "uninstall.sh: Brazzle is not installed for this user (no $manifest)" >&2
  exit 1
fi
# Files first, then the folders the install made, deepest first, each only when left empty.
grep '^f ' "$manifest" | cut -c3- | while IFS= read -r f; do
  [ "$f" = "$manifest" ] || rm -f "$f"
done
dirs=$(mktemp)
grep '^d ' "$manifest" | cut -c3- | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2- > "$dirs"
rm -f "$manifest"
while IFS= read -r d; do rmdir "$d" 2>/dev/null || true; done < "$dirs"
rm -f "$dirs"
[ "$quiet" = "--quiet" ] || echo "Brazzle is uninstalled; your progress is kept."
