#!/usr/bin/env bash
# Regenerates docs/screenshots/zok<variant>-<screen>-<size>.png and auswahl-<size>.png: builds the game, runs
# each variant's step script (and the variant selection's) in a virtual X screen at every window size on a fresh
# data folder, and shrinks the PNGs. The sizes span the window shapes the game allows: 16:15, 4:3, 16:10, 2.4:1.
# Usage: tools/screenshots/make.sh [variant...]   (default: 1 2 3 auswahl)
#        FALSCH=1 tools/screenshots/make.sh none   also (or only) zok1/zok3-falsch[-tastatur]-<size>.png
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
touch "$work/start"
for v in "${variants[@]}"; do
  [ "$v" = none ] && continue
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
# "falsch": a wrong answer in variants 1 and 3 at a common and at the smallest usual window size.
if [ "${FALSCH:-0}" = 1 ]; then
  for v in 1 3; do
    if [ "$v" = 1 ]; then a1=Wihr a2=wr; else a1=Loitte a2=Lete; fi
    for s in 1280x800 800x600; do
      data="$work/data-falsch-$v-$s"
      mkdir -p "$data"
      sed -e "s#@OUT@#$out#g; s#@SIZE@#$s#g; s#@V@#$v#g; s#@A1@#$a1#g; s#@A2@#$a2#g" "$root/tools/screenshots/falsch.steps" > "$work/falsch$v-$s.steps"
      xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --variant "$v" --data "$data" --size "$s" --seed 1 \
        --script "$work/falsch$v-$s.steps" >"$work/log-falsch-$v-$s" 2>&1 && echo "wrong answer, variant $v at $s: ok" \
        || { echo "wrong answer, variant $v at $s failed:"; cat "$work/log-falsch-$v-$s"; }
    done
  done
fi
# Fewer colours keep the folder small; the pictures stay sharp.
if command -v mogrify >/dev/null; then
  for f in "$out"/zok[123]-*.png "$out"/auswahl-*.png; do [ "$f" -nt "$work/start" ] || continue; mogrify -strip +dither -colors 256 -define png:compression-level=9 "$f"; done
fi
du -sh "$out"
