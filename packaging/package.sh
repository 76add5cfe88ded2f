#!/usr/bin/env bash
# Builds the game's archives: self-contained (no .NET needed on the player's machine) and ReadyToRun
# (compiled ahead, so it starts fast), with its content, icons and a launcher.
#
#   packaging/package.sh [--rid RID]... [--out DIR]
#
# RIDs: linux-x64 (brazzle-VERSION-linux-x64.tar.gz), win-x64 (.zip), osx-arm64 (.tar.gz); all three by
# default. A system whose runtime packs the package feed does not serve is skipped with a message.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts"
rids=()
while [ $# -gt 0 ]; do
  case $1 in
    --rid) rids+=("$2"); shift 2 ;;
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,9p' "$0" | cut -c3-; exit 0 ;;
    *) echo "package.sh: unknown argument $1 (try --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(tr -d '[:space:]' < "$root/version.txt")
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The icons are drawn by the game's own code, with a build for this machine.
dotnet build "$root/src/Brazzle.Desktop" -c Release -o "$work/tool" -nologo -v quiet > "$work/tool.log" 2>&1 || { cat "$work/tool.log"; exit 1; }
dotnet "$work/tool/Brazzle.dll" icons "$work/icons" > /dev/null

made=0
for rid in "${rids[@]}"; do
  name="brazzle-$version-$rid"
  program="$work/$rid"
  if ! dotnet publish "$root/src/Brazzle.Desktop" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
      -o "$program" -nologo > "$work/$rid.log" 2>&1; then
    if grep -Eq 'NU1101|NU1102|NETSDK1083|NETSDK1094|NETSDK1095' "$work/$rid.log"; then
      echo "$rid: skipped, the runtime packs for it are not served here"
      continue
    fi
    cat "$work/$rid.log"
    exit 1
  fi
  rm -f "$program"/*.xml
  stage="$work/stage/$name"
  case $rid in
    win-*)
      mkdir -p "$stage"
      cp -R "$program" "$stage/lib"
      cp "$work/icons/256x256/apps/brazzle.png" "$stage/brazzle.png"
      printf '@echo off\r\nstart "" "%%~dp0lib\\Brazzle.exe" %%*\r\n' > "$stage/Brazzle.cmd"
      archive="$out/$name.zip"
      rm -f "$archive"
      if command -v zip > /dev/null; then (cd "$work/stage" && zip -qr "$archive" "$name")
      else python3 -m zipfile -c "$archive" "$stage"; fi
      ;;
    osx-*)
      # The folder runs where it is unpacked; the Linux install steps have no place on macOS.
      mkdir -p "$stage"
      cp -R "$program" "$stage/lib"
      cp "$work/icons/512x512/apps/brazzle.png" "$stage/brazzle.png"
      cp "$root/packaging/linux/brazzle" "$stage/brazzle"
      chmod 755 "$stage/brazzle"
      archive="$out/$name.tar.gz"
      tar -czf "$archive" -C "$work/stage" "$name"
      ;;
    *)
      sh "$root/packaging/linux/stage.sh" "$program" "$work/icons" "$stage"
      archive="$out/$name.tar.gz"
      tar -czf "$archive" -C "$work/stage" "$name"
      ;;
  esac
  echo "$rid: $archive, $(du -h "$archive" | cut -f1) packed, $(du -sh "$stage" | cut -f1) unpacked"
  made=$((made + 1))
done
[ "$made" -gt 0 ] || { echo "package.sh: no archive was made" >&2; exit 1; }
