#!/usr/bin/env bash
# Regenerates docs/screenshots/szene_zok<variant>-<scene>-<size>.png: every reward scene of variants 1 and 2 at
# 1280x800 and 1024x768. A headless run creates the player "Mia" on a fresh data folder, her points are raised so
# everything can be bought, then each variant's step script (rewards_welt_zok<variant>.steps) visits every scene
# in a virtual X screen. Usage: tools/screenshots/rewards.sh [variant...]   (default: 1 2)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${OUT:-$root/docs/screenshots}"
sizes=(1280x800 1024x768)
[ $# -gt 0 ] && variants=("$@") || variants=(1 2)
dotnet build "$root/src/Desktop" -v q -nologo >/dev/null
dll="$root/src/Desktop/bin/Debug/net10.0/Rechtschreibtrainer.dll"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cat > "$work/mia.steps" <<'STEPS'
wait 2.5
click-fkt login#1
type Mia
key Enter
wait 0.2
click-text Nein
wait 0.5
expect-screen 2
quit
STEPS
for v in "${variants[@]}"; do
  for s in "${sizes[@]}"; do
    data="$work/data-$v-$s"
    mkdir -p "$data"
    dotnet "$dll" --headless --variant "$v" --data "$data" --seed 1 --script "$work/mia.steps" >"$work/mia-$v-$s.log" 2>&1
    # Mia's points are the sixth value of her data index's entry.
    index="$(grep -l '^.\?.\?.\?Mia' "$data"/Userdata/home/*/zokIndex.dat)"
    sed -i -E 's/^(.*Mia\t([^|]*\|){5})[0-9]*/\12000/' "$index"
    sed -e "s#@OUT@#$out#g; s#@SIZE@#$s#g" "$root/tools/screenshots/rewards_welt_zok$v.steps" > "$work/welt-$v-$s.steps"
    sleep 2
    ( xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --variant "$v" --data "$data" --size "$s" --seed 1 \
        --script "$work/welt-$v-$s.steps" >"$work/log-$v-$s" 2>&1 \
        && echo "variant $v at $s: ok" || { echo "variant $v at $s failed:"; grep -v ALSA "$work/log-$v-$s"; } ) &
  done
  wait
done
# Fewer colours keep the folder small; the pictures stay sharp.
if command -v mogrify >/dev/null; then
  for f in "$out"/szene_zok[12]-*.png; do [ -e "$f" ] || continue; mogrify -strip +dither -colors 256 -define png:compression-level=9 "$f"; done
fi
du -sh "$out"
