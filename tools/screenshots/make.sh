#!/usr/bin/env bash
# Regenerates docs/screenshots/zok<variant>-<screen>-<size>.png and auswahl-<size>.png: builds the game, runs
# each variant's step script (and the variant selection's) in a virtual X screen at every window size on a fresh
# data folder, and shrinks the PNGs. The sizes span the window shapes the game allows: 16:15, 4:3, 16:10, 2.4:1.
# Usage: tools/screenshots/make.sh [variant...]   (default: 1 2 3 auswahl)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${OUT:-$root/docs/screenshots}"
sizes=(1280x800 1024x768 1920x800 1024x960)
[ $# -gt 0 ] && variants=("$@") || variants=(1 2 3 auswahl)
dotnet build "$root/src/Desktop" -v q -nologo >/dev/null
dll="$root/src/Desktop/bin/Debug/net10.0/Rechtschreibtrainer.dll"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
for v in "${variants[@]}"; do
  for s in "${sizes[@]}"; do
    data="$work/data-$v-$s"
    mkdir -p "$data"
    if [ "$v" = auswahl ]; then steps="$root/tools/screenshots/auswahl.steps"; pick=(); else steps="$root/tools/screenshots/zok$v.steps"; pick=(--variant "$v"); fi
    sed -e "s#@OUT@#$out#g; s#@SIZE@#$s#g" "$steps" > "$work/zok$v-$s.steps"
    # The sizes of one variant run side by side, each on its own virtual screen (started a moment apart,
    # so xvfb-run's search for a free display number does not race).
    sleep 2
    ( xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" "${pick[@]}" --data "$data" \
        --size "$s" --seed 1 --script "$work/zok$v-$s.steps" >"$work/log-$v-$s" 2>&1 \
        && echo "variant $v at $s: ok" || { echo "variant $v at $s failed:"; grep -v ALSA "$work/log-$v-$s"; } ) &
  done
  wait
done
# Fewer colours keep the folder small; the pictures stay sharp.
if command -v mogrify >/dev/null; then
  for f in "$out"/zok[123]-*.png "$out"/auswahl-*.png; do [ -e "$f" ] || continue; mogrify -strip +dither -colors 256 -define png:compression-level=9 "$f"; done
fi
du -sh "$out"
