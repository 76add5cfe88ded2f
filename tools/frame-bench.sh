#!/usr/bin/env bash
# Sets the window's frame cost beside a bare raylib loop's: alternating runs of the game (the menu, and a
# scripted race) and of bench/Brazzle.BareLoop, each capped at 60 fps, printing one table of medians.
# Figures per run: CPU ms per frame after the first 120 frames (every thread, so the software rasteriser
# counts), median and 99th-percentile frame time, first frame after process start, peak resident memory,
# and CPU per frame over the whole run from the outside (start-up included).
#
#   tools/frame-bench.sh [RUNS] [WIDTHxHEIGHT]          (defaults: 5 runs, 540x960)
#
# The game draws with four-sample multisampling and the bare loop is given the same (--msaa); with
# MSAA=off both draw without it (the game with --no-msaa). GAME and BARE name other builds' executables. Without DISPLAY a private Xvfb is started. Mesa's software
# rasteriser is forced (LIBGL_ALWAYS_SOFTWARE), so the figure is the work a frame asks for.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
size=${2:-540x960}
w=${size%x*}; h=${size#*x}
frames=${FRAMES:-600}
game=${GAME:-src/Brazzle.Desktop/bin/Release/net10.0/Brazzle}
bare=${BARE:-bench/Brazzle.BareLoop/bin/Release/net10.0/BareLoop}
[ -x "$game" ] && [ -x "$bare" ] || dotnet build Brazzle.slnx -c Release -v q -nologo >/dev/null
export LIBGL_ALWAYS_SOFTWARE=1
if [ "${MSAA:-on}" = off ]; then game_ms=(--no-msaa); bare_ms=(); else game_ms=(); bare_ms=(--msaa); fi

work=$(mktemp -d)
xvfb=""
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
. tools/private-display.sh

# The race: a swipe up the lane from the racer every 120 frames, from the menu on. It ends by --frames, not by a
# screenshot, whose read-back would be one of the run's longest frames and is no work of the game's.
race="$work/race.script"
: > "$race"
for f in $(seq 70 120 $((frames - 30))); do echo "$f swipe 540 650 540 1250 6" >> "$race"; done

rows="$work/rows.tsv"
run() { # kind scene command...
  local kind=$1 scene=$2; shift 2
  local out="$work/out.txt" res="$work/res.txt"
  /usr/bin/time -f '%M %U %S' -o "$res" "$@" > "$out" 2>/dev/null || true
  local line; line=$(grep 'frame-stats:' "$out" | tail -n1)
  [ -n "$line" ] || { echo "no figures from: $*" >&2; return; }
  python3 - "$kind" "$scene" "$line" "$(cat "$res")" >> "$rows" <<'PY2'
import re, sys
kind, scene, line, res = sys.argv[1:5]
num = lambda pat: (m.group(1) if (m := re.search(pat, line)) else "nan")
kb, user, system = res.split()[-3:]
frames = int(num(r"over (\d+) frames")) + 1
# CPU over the whole run (start-up included) per frame, for builds that print no figure of their own.
total = (float(user) + float(system)) * 1000 / frames
print("\t".join([kind, scene, num(r"cpu ([0-9.]+) ms"), num(r"median ([0-9.]+) ms"), num(r"p99 ([0-9.]+) ms"),
                 num(r"first frame ([0-9.]+) ms"), str(int(kb) // 1024), f"{total:.2f}"]))
PY2
}

for i in $(seq "$runs"); do
  run game menu "$game" "${game_ms[@]}" --frames "$frames" --frame-stats --width "$w" --height "$h" --seed 1 --data-dir "$(mktemp -d -p "$work")"
  run bare menu "$bare" "${bare_ms[@]}" --frames "$frames" --width "$w" --height "$h"
  run game race "$game" "${game_ms[@]}" --script "$race" --frames "$frames" --frame-stats --width "$w" --height "$h" --seed 1 --data-dir "$(mktemp -d -p "$work")"
  run bare race "$bare" "${bare_ms[@]}" --frames "$frames" --width "$w" --height "$h"
  echo "run $i of $runs done" >&2
done
[ -n "${ROWS:-}" ] && cp "$rows" "$ROWS"

python3 - "$rows" "$runs" "$size" "${MSAA:-on}" <<'PY'
import statistics, sys
rows = [l.rstrip("\n").split("\t") for l in open(sys.argv[1]) if l.strip()]
cols = ["CPU ms/frame after 120", "p50 ms", "p99 ms", "first frame ms", "peak MB", "CPU ms/frame whole run"]
def med(kind, scene, c):
    v = [float(r[2 + c]) for r in rows if r[0] == kind and r[1] == scene and r[2 + c] != "nan"]
    return statistics.median(v) if v else float("nan"), len(v)
print(f"{sys.argv[3]}, multisampling {sys.argv[4]}, medians of alternating runs (game, bare loop)")
print("| scene | figure | game | bare loop | ratio |")
print("| --- | --- | --- | --- | --- |")
for scene in ("menu", "race"):
    for c, name in enumerate(cols):
        g, n = med("game", scene, c); b, m = med("bare", scene, c)
        print(f"| {scene} ({n}/{m} runs) | {name} | {g:.2f} | {b:.2f} | {g / b if b else float('nan'):.2f}x |")
print()
print("every run: kind scene cpu p50 p99 first peakMB cpu-whole-run")
for r in rows: print(" ".join(r))
PY
