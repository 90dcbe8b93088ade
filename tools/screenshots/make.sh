#!/usr/bin/env bash
# Regenerates docs/screenshots/zok<variant>-<screen>-<size>.png: builds the game, runs each variant's step
# script in a virtual X screen at every window size on a fresh data folder, and shrinks the PNGs.
# Usage: tools/screenshots/make.sh [variant...]   (default: 1 2 3)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${OUT:-$root/docs/screenshots}"
sizes=(1280x800 1024x768 1920x800)
[ $# -gt 0 ] && variants=("$@") || variants=(1 2 3)
dotnet build "$root/src/Desktop" -v q -nologo >/dev/null
dll="$root/src/Desktop/bin/Debug/net10.0/Rechtschreibtrainer.dll"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
for v in "${variants[@]}"; do
  for s in "${sizes[@]}"; do
    data="$work/data-$v-$s"
    mkdir -p "$data"
    sed -e "s#@OUT@#$out#g; s#@SIZE@#$s#g" "$root/tools/screenshots/zok$v.steps" > "$work/zok$v-$s.steps"
    # The sizes of one variant run side by side, each on its own virtual screen (started a moment apart,
    # so xvfb-run's search for a free display number does not race).
    sleep 2
    ( xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --variant "$v" --data "$data" \
        --size "$s" --seed 1 --script "$work/zok$v-$s.steps" >"$work/log-$v-$s" 2>&1 \
        && echo "variant $v at $s: ok" || { echo "variant $v at $s failed:"; grep -v ALSA "$work/log-$v-$s"; } ) &
  done
  wait
done
# Fewer colours keep the folder small; the pictures stay sharp.
if command -v mogrify >/dev/null; then
  for f in "$out"/zok[123]-*.png; do mogrify -strip +dither -colors 256 -define png:compression-level=9 "$f"; done
fi
du -sh "$out"
