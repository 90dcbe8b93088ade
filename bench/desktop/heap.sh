#!/usr/bin/env bash
# What the practice screen adds to the variant selection's memory, the two screens of compare.sh: the native
# program started without arguments on a fresh data folder (the variant selection), and started with variant 1
# going on to its practice screen; each measured 10 s after its screen is reached:
#   1. plainly: resident memory per mapping (/proc/PID/smaps; the anonymous ones split into large and small),
#      practice - selection;
#   2. under heaptrack (address randomisation off, so the two runs' call stacks match), killed at that moment so
#      that what is still allocated is what the screen holds: the C heap per call stack (the game's innermost
#      frames), practice - selection. What Mesa allocates itself (texture storage, the code it compiles for a
#      draw's state) shows under the game's call that led there.
# Not a test: it prints figures.
#   bench/desktop/heap.sh [frames of the game per stack]     (default 3)
#   RST_GAME=/path/to/Rechtschreibtrainer bench/desktop/heap.sh   measures that build as it is
set -euo pipefail
cd "$(dirname "$0")/../.."
depth=${1:-3}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
need=()
for pkg in heaptrack xvfb xauth; do dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg"); done
if [ ${#need[@]} -gt 0 ]; then
  echo "installing: ${need[*]}" >&2
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
game=${RST_GAME:-src/Desktop/bin/Release/native/Rechtschreibtrainer}
if [ -z "${RST_GAME:-}" ]; then
  dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -o src/Desktop/bin/Release/native -nologo -clp:ErrorsOnly >&2
fi
game=$(realpath "$game")
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
mkdir -p "$out/home" "$out/data" "$out/fresh"

# Mia of variant 1, made headless, as in compare.sh.
env -i PATH="$PATH" HOME="$out/home" "$game" --headless --variant 1 --data "$out/data" --script "$PWD/bench/desktop/mia.steps" >"$out/setup" 2>&1 ||
  { echo "player set-up failed:" >&2; cat "$out/setup" >&2; exit 1; }
cat >"$out/menu.txt" <<EOF
wait 1.5
screenshot $out/reached.menu.png
wait 100000
EOF
cat >"$out/practice.txt" <<EOF
wait 1.5
expect-screen 2
click-text Grundwortschätze
wait 0.5
click-text Grundwortschatz 1
wait 3
expect-screen 3
screenshot $out/reached.practice.png
wait 100000
EOF

# One run under its own Xvfb, 10 s after the screen was reached: plain (smaps copied) or under heaptrack (killed).
cat >"$out/run.sh" <<'EOF'
#!/usr/bin/env bash
set -u
out=$1 game=$2 screen=$3 mode=$4
rm -f "$out/reached.$screen.png"
if [ "$screen" = menu ]; then
  rm -rf "$out/fresh" && mkdir "$out/fresh"
  args=(--size 1280x800 --data "$out/fresh" --script "$out/$screen.txt")
else
  args=(--size 1280x800 --variant 1 --data "$out/data" --script "$out/$screen.txt")
fi
if [ "$mode" = plain ]; then
  "$game" "${args[@]}" >"$out/log.$screen" 2>&1 &
else
  setarch -R heaptrack -o "$out/heap.$screen" "$game" "${args[@]}" >"$out/log.$screen" 2>&1 &
fi
for _ in $(seq 600); do [ -f "$out/reached.$screen.png" ] && break; sleep 0.1; done
[ -f "$out/reached.$screen.png" ] || { echo "$screen not reached" >&2; kill %1; exit 1; }
sleep 10
pid=$(pgrep -f "^$game .*--script $out/$screen.txt")
if [ "$mode" = plain ]; then
  cp "/proc/$pid/smaps" "$out/smaps.$screen"
  kill "$pid"
else
  # SIGKILL keeps what the game holds from being freed on the way out.
  kill -9 "$pid"
fi
wait
EOF
chmod +x "$out/run.sh"

for screen in menu practice; do
  xvfb-run -a -s "-screen 0 1280x800x24 -nolisten tcp" "$out/run.sh" "$out" "$game" "$screen" plain
done
python3 - "$out/smaps.menu" "$out/smaps.practice" <<'EOF'
import collections, re, sys

def resident(path):
    by, name = collections.Counter(), None
    for line in open(path):
        m = re.match(r'^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$', line)
        if m:
            big = int(m.group(2), 16) - int(m.group(1), 16) >= 1 << 20
            name = (m.group(4) or ('[anon] >= 1 MiB' if big else '[anon] small')) + ' ' + m.group(3)
        elif line.startswith('Rss:'):
            by[name] += int(line.split()[1])
    return by

menu, practice = resident(sys.argv[1]), resident(sys.argv[2])
print('resident memory: practice - selection (MiB), selection, practice, mapping')
for k in sorted(set(menu) | set(practice), key=lambda k: -abs(practice[k] - menu[k])):
    if abs(practice[k] - menu[k]) < 100:
        break
    print(f'{(practice[k] - menu[k]) / 1024:+7.1f} {menu[k] / 1024:7.1f} {practice[k] / 1024:7.1f}  {k}')
print(f'{(sum(practice.values()) - sum(menu.values())) / 1024:+7.1f} {sum(menu.values()) / 1024:7.1f} '
      f'{sum(practice.values()) / 1024:7.1f}  in all')
EOF
echo

for screen in menu practice; do
  xvfb-run -a -s "-screen 0 1280x800x24 -nolisten tcp" "$out/run.sh" "$out" "$game" "$screen" heaptrack
  heaptrack_print -f "$out/heap.$screen.zst" -p 0 -a 0 -T 0 -l 0 -F "$out/stacks.$screen" --flamegraph-cost-type leaked \
    >"$out/summary.$screen" 2>/dev/null
  printf '%-9s %s\n' "$screen:" "$(grep -E '^total memory leaked' "$out/summary.$screen")"
done

python3 - "$out/stacks.menu" "$out/stacks.practice" "$depth" <<'EOF'
import collections, sys

def held(path, depth):
    by = collections.Counter()
    for line in open(path):
        stack, _, cost = line.rstrip().rpartition(' ')
        frames = stack.split(';')
        own = [f.split(' (')[0] for f in frames if f.startswith(('Rechtschreibtrainer_', 'Raylib_cs_'))]
        key = ' < '.join(reversed(own[-depth:])) if own else 'outside the game: ' + ';'.join(frames[-2:])
        by[key] += int(cost)
    return by

menu, practice = held(sys.argv[1], int(sys.argv[3])), held(sys.argv[2], int(sys.argv[3]))
mib = 1024 * 1024
print('C heap: practice - selection (MiB), selection, practice, call stack (innermost first)')
rows = sorted(set(menu) | set(practice), key=lambda k: -abs(practice[k] - menu[k]))
for k in rows:
    d = practice[k] - menu[k]
    if abs(d) < 0.05 * mib:
        break
    print(f'{d / mib:+7.2f} {menu[k] / mib:7.2f} {practice[k] / mib:7.2f}  {k}')
print(f'{(sum(practice.values()) - sum(menu.values())) / mib:+7.2f} {sum(menu.values()) / mib:7.2f} '
      f'{sum(practice.values()) / mib:7.2f}  in all')
EOF
