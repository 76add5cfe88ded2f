#!/usr/bin/env bash
# Peak resident memory of the window in each language: the menu (600 frames) and a scripted race (a swipe
# up the lane every 120 frames from frame 70), at 540x960 under Xvfb with Mesa's software rasteriser.
# The language is the one the game picks from the locale on a first start (a fresh data folder each run).
#
#   tools/language-memory.sh [RUNS] [LOCALE...]     (defaults: 3 runs; en_US ja_JP zh_CN ko_KR ar_EG)
#
# Prints one line a run: locale, scene, peak MB (/usr/bin/time -f %M). GAME names another build's executable.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
shift || true
locales=("$@")
[ ${#locales[@]} -gt 0 ] || locales=(en_US ja_JP zh_CN ko_KR ar_EG)
game=${GAME:-src/Brazzle.Desktop/bin/Release/net10.0/Brazzle}
[ -x "$game" ] || dotnet build Brazzle.slnx -c Release -v q -nologo >/dev/null
export LIBGL_ALWAYS_SOFTWARE=1

work=$(mktemp -d)
xvfb=""
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
. tools/private-display.sh

race="$work/race.script"
: > "$race"
for f in $(seq 70 120 570); do echo "$f swipe 540 650 540 1250 6" >> "$race"; done

for _ in $(seq "$runs"); do
  for locale in "${locales[@]}"; do
    for scene in menu race; do
      if [ "$scene" = menu ]; then how=(--frames 600); else how=(--script "$race"); fi
      LANG="$locale.UTF-8" LC_ALL= LANGUAGE= /usr/bin/time -f '%M' -o "$work/peak" \
        "$game" --data-dir "$(mktemp -d -p "$work")" "${how[@]}" --width 540 --height 960 --seed 1 > /dev/null 2>&1 || true
      echo "$locale $scene $(( $(tail -n1 "$work/peak") / 1024 ))"
    done
  done
done
