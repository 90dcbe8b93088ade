#!/usr/bin/env bash
# The game's window beside GCompris (Debian's gcompris-qt), both on Mesa's software GL, measured in strictly
# interleaved pairs: game, GCompris, game, GCompris ... Every run gets its own fresh HOME and data folder and its own
# Xvfb (1280x800, display number picked by the server itself, so runs never collide with other displays). Screens:
#   menu      the variant selection            against GCompris's main menu
#   practice  variant 1's practice screen      against GCompris's typing activity "gletters"
#   animated  the reward scene at sea, whose sea against GCompris's "clickgame" (fish swimming all the time)
#             cross-fades endlessly
# Figures: first frame, VmRSS and PSS after 10 s, idle CPU, CPU per drawn frame while animating (the program's and
# its Xvfb's), frames per second pinned with taskset to one and to two cores (program and Xvfb together), and the
# resident memory by mapping with Mesa's libraries apart. Prints medians and the ratio game / GCompris. Not a test:
# the machine may be shared, so read the medians and ratios, not single runs.
#   bench/desktop/compare.sh [pairs]            (default 5)
#   RST_GAME=/path/to/Rechtschreibtrainer bench/desktop/compare.sh   measures another build of the game
#   BENCH_SCREENS="animated" BENCH_SIDES=game bench/desktop/compare.sh 3   only those screens / sides (while working)
#   BENCH_GAME_ENV="LP_NUM_THREADS=0" bench/desktop/compare.sh   extra environment of the game's runs
set -euo pipefail
cd "$(dirname "$0")/../.."
pairs=${1:-5}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

need=()
for pkg in xvfb imagemagick gcompris-qt libqt5svg5 qt5-image-formats-plugins qml-module-qtquick-shapes; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  echo "installing: ${need[*]}" >&2
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
gcompris=/usr/games/gcompris-qt

if [ -n "${RST_GAME:-}" ]; then
  game=$RST_GAME
else
  dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -o src/Desktop/bin/Release/native -nologo -clp:ErrorsOnly >&2
  game=$PWD/src/Desktop/bin/Release/native/Rechtschreibtrainer
fi

work=$(mktemp -d)
xvfb_pid=
prog_pid=
cleanup() {
  [ -n "$prog_pid" ] && kill "$prog_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
hz=$(getconf CLK_TCK)
cores=$(nproc)
# The two cores the pinned runs use: the last ones, where the other load of a shared machine is least likely.
one=$((cores - 1))
two="$((cores - 2)),$((cores - 1))"

# A fresh run folder: HOME, XDG folders, the game's data folder.
fresh() {
  run=$(mktemp -d "$work/run.XXXX")
  mkdir -p "$run/home/.config" "$run/home/.local/share" "$run/home/.cache" "$run/home/runtime" "$run/data"
  chmod 700 "$run/home/runtime"
}

# Starts an Xvfb of the run (optionally under taskset) and sets DISPLAY to the number it chose.
start_xvfb() {
  local pin=${1:-}
  local fifo=$run/displayfd
  mkfifo "$fifo"
  if [ -n "$pin" ]; then
    taskset -c "$pin" Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  else
    Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  fi
  xvfb_pid=$!
  local n
  read -r n <"$fifo"
  display=:$n
}

# Starts a program of the run in its own environment (HOME, XDG, display); the rest of the line is its command.
start() {
  local pin=$1
  shift
  local cmd=("$@")
  [ -n "$pin" ] && cmd=(taskset -c "$pin" "${cmd[@]}")
  env -i PATH="$PATH" HOME="$run/home" XDG_CONFIG_HOME="$run/home/.config" XDG_DATA_HOME="$run/home/.local/share" \
    XDG_CACHE_HOME="$run/home/.cache" XDG_RUNTIME_DIR="$run/home/runtime" DISPLAY="$display" LANG=C.UTF-8 \
    RST_REPORT_FPS=1 QSG_RENDER_TIMING=1 ${run_env:-} "${cmd[@]}" >"$run/out" 2>"$run/err" &
  prog_pid=$!
}

stop() {
  kill "$prog_pid" 2>/dev/null || true
  wait "$prog_pid" 2>/dev/null || true
  prog_pid=
  kill "$xvfb_pid" 2>/dev/null || true
  wait "$xvfb_pid" 2>/dev/null || true
  xvfb_pid=
}

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
# The process that draws (taskset execs the program, so the pid is the program's).
alive() { kill -0 "$prog_pid" 2>/dev/null; }

# Frames drawn so far: the game counts them itself (RST_REPORT_FPS), Qt logs each rendered frame (QSG_RENDER_TIMING).
frames() {
  if [ "$1" = game ]; then
    # Older builds print no running total: add up the per-second rates instead.
    awk '/^fps/ {if (NF >= 6) n = $6; else n += $4} END {printf "%d", n}' "$run/out"
  else
    grep -c 'Frame rendered' "$run/err" || true
  fi
}

# Waits until the file exists (the game's script writes a screenshot when it has reached its screen).
await_file() {
  local i
  for i in $(seq 600); do
    [ -s "$1" ] && return 0
    alive || { echo "program ended early; see $run/err" >&2; tail -n 5 "$run/err" >&2; return 1; }
    sleep 0.1
  done
  echo "timed out waiting for $1" >&2
  return 1
}

# rss pss (kB) and the mapping breakdown of the program into $run/maps.
memory() {
  local pid=$1
  local rss pss
  rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status")
  pss=$(awk '/^Pss:/ {print $2}' "/proc/$pid/smaps_rollup")
  awk '/^[0-9a-f]+-[0-9a-f]+ / {name = $6 == "" ? "[anon]" : $6} /^Rss:/ {r[name] += $2}
       END {for (n in r) print r[n], n}' "/proc/$pid/smaps" >"$run/maps"
  echo "$rss $pss"
}

# Resident kB of Mesa's libraries (the GL driver, its LLVM and the GL dispatch) in a mapping breakdown.
mesa_re='(dri/|libLLVM|libgallium|libglapi|libGLX_mesa|libEGL_mesa|libgbm|libdrm|libxshmfence)'
mesa_kb() { awk -v mesa="$mesa_re" '$2 ~ mesa {s += $1} END {print s + 0}' "$1"; }

# Mapping breakdown by kind, for the report: Mesa apart, the program's own file, the heaps, the other libraries.
breakdown() {
  awk -v prog="$2" -v mesa="$mesa_re" '{
      if ($2 ~ mesa) k = "Mesa (GL driver, LLVM, dispatch)"
      else if ($2 == "[heap]") k = "[heap] (C heap)"
      else if ($2 == "[anon]") k = "anonymous (managed heap, GL buffers, thread stacks)"
      else if (index($2, prog) > 0) k = "the program itself"
      else if ($2 ~ /^\//) k = "other libraries and files"
      else k = $2
      s[k] += $1
    } END {for (k in s) printf "      %8.1f MiB  %s\n", s[k] / 1024, k}' "$1" | sort -rn
  echo "      largest Mesa mappings:"
  awk -v mesa="$mesa_re" '$2 ~ mesa' "$1" | sort -rn | head -n 4 |
    awk '{printf "        %8.1f MiB  %s\n", $1 / 1024, $2}'
}

blank_sum=
first_frame_wait() {
  local start=$1 now
  while :; do
    alive || { echo "program ended before drawing" >&2; return 1; }
    if [ "$(DISPLAY=$display import -window root rgb:- 2>/dev/null | md5sum)" != "$blank_sum" ]; then
      now=$(date +%s.%N)
      python3 -c "print(f'{$now - $start:.3f}')"
      return 0
    fi
  done
}

# The GCompris profile every GCompris run starts from: made by one run in a scratch HOME, so the later runs are past
# the first-run dialog (its run counter is set).
make_gcompris_profile() {
  fresh
  start_xvfb
  start "" "$gcompris" -w -m --opengl-renderer
  sleep 8
  stop
  [ -f "$run/home/.config/gcompris/gcompris-qt.conf" ] || { echo "GCompris wrote no profile" >&2; exit 1; }
  profile=$run/home/.config/gcompris
}
gcompris_home() { cp -r "$profile" "$run/home/.config/gcompris"; }

# The game's player for the practice and reward screens: Mia of variant 1, made headless in the run's data folder
# (the steps in bench/desktop/mia.steps, which heap.sh uses too).
# For the reward scene at sea she owns the ship (hull, mast and sail, and the ship launched), as after the shipyard.
make_player() {
  local ship=$1
  env -i PATH="$PATH" HOME="$run/home" XDG_DATA_HOME="$run/home/.local/share" "$game" --headless --variant 1 \
    --data "$run/data" --script "$PWD/bench/desktop/mia.steps" >"$run/setup" 2>&1 || { echo "player set-up failed:" >&2; cat "$run/setup" >&2; exit 1; }
  if [ "$ship" = ship ]; then
    local f
    f=$(find "$run/data/Userdata" -mindepth 3 -name belobigungen_zokIndex.dat | head -n 1)
    [ -n "$f" ] || { echo "no commendation file of the new player" >&2; exit 1; }
    printf '\xef\xbb\xbfschiffsrumpf\nschiffsmast\nschiffssegel\nschiff_im_wasser\n' >"$f"
  fi
}

# The game's step scripts: reach the screen, mark it with a screenshot, then stay.
practice_script() {
  cat >"$run/script.txt" <<EOF
wait 1.5
expect-screen 2
click-text Grundwortschätze
wait 0.5
click-text Grundwortschatz 1
wait 3
expect-screen 3
screenshot $run/reached.png
wait 100000
EOF
}
sea_script() {
  cat >"$run/script.txt" <<EOF
wait 1.5
expect-screen 2
click-fkt gotoSchloss
wait 0.5
expect-screen 5
click /Login/Screen_5/SchiffAufSee
wait 6
expect-screen 7
screenshot $run/reached.png
wait 100000
EOF
}

results=$work/results
: >"$results"
record() { echo "$1 $2 $3" >>"$results"; } # figure side value

# menu: first frame, memory after 10 s, idle CPU over the next 10 s.
run_menu() {
  local side=$1 start m t0 t1
  fresh
  start_xvfb
  blank_sum=$(DISPLAY=$display import -window root rgb:- | md5sum)
  start=$(date +%s.%N)
  if [ "$side" = game ]; then
    run_env=${BENCH_GAME_ENV:-} start "" "$game" --size 1280x800 --data "$run/data"
  else
    gcompris_home
    start "" "$gcompris" -w -m --opengl-renderer
  fi
  record first_frame_s "$side" "$(first_frame_wait "$start")"
  sleep "$(python3 -c "import time; print(max(0, 10 - (time.time() - $start)))")"
  m=$(memory "$prog_pid")
  record menu_rss_MiB "$side" "$(echo "$m" | awk '{printf "%.1f", $1 / 1024}')"
  record menu_pss_MiB "$side" "$(echo "$m" | awk '{printf "%.1f", $2 / 1024}')"
  record menu_rss_noMesa_MiB "$side" "$(echo "$m" "$(mesa_kb "$run/maps")" | awk '{printf "%.1f", ($1 - $3) / 1024}')"
  cp "$run/maps" "$work/maps.menu.$side"
  t0=$(ticks "$prog_pid")
  sleep 10
  t1=$(ticks "$prog_pid")
  record idle_cpu_pct "$side" "$(python3 -c "print(f'{($t1 - $t0) / $hz / 10 * 100:.2f}')")"
  stop
}

# practice: memory 10 s after the screen is reached (GCompris: 10 s after start, it opens the activity directly).
run_practice() {
  local side=$1 m
  fresh
  start_xvfb
  if [ "$side" = game ]; then
    make_player none
    practice_script
    run_env=${BENCH_GAME_ENV:-} start "" "$game" --size 1280x800 --variant 1 --data "$run/data" --script "$run/script.txt"
    await_file "$run/reached.png"
  else
    gcompris_home
    start "" "$gcompris" -w -m --opengl-renderer --launch gletters
  fi
  sleep 10
  m=$(memory "$prog_pid")
  record practice_rss_MiB "$side" "$(echo "$m" | awk '{printf "%.1f", $1 / 1024}')"
  record practice_pss_MiB "$side" "$(echo "$m" | awk '{printf "%.1f", $2 / 1024}')"
  record practice_rss_noMesa_MiB "$side" "$(echo "$m" "$(mesa_kb "$run/maps")" | awk '{printf "%.1f", ($1 - $3) / 1024}')"
  cp "$run/maps" "$work/maps.practice.$side"
  stop
}

# animated: unpinned, CPU per drawn frame of the program and of its Xvfb over 10 s; pinned, frames per second.
run_animated() {
  local side=$1 pin=$2 label=$3 p0 p1 x0 x1 f0 f1 span=10
  fresh
  start_xvfb "$pin"
  if [ "$side" = game ]; then
    make_player ship
    sea_script
    run_env=${BENCH_GAME_ENV:-} start "$pin" "$game" --size 1280x800 --variant 1 --data "$run/data" --script "$run/script.txt"
    await_file "$run/reached.png"
    sleep 2
  else
    gcompris_home
    start "$pin" "$gcompris" -w -m --opengl-renderer --launch clickgame
    sleep 8
  fi
  p0=$(ticks "$prog_pid"); x0=$(ticks "$xvfb_pid"); f0=$(frames "$side")
  sleep "$span"
  p1=$(ticks "$prog_pid"); x1=$(ticks "$xvfb_pid"); f1=$(frames "$side")
  local n=$((f1 - f0))
  if [ "$label" = free ]; then
    record anim_fps_unpinned "$side" "$(python3 -c "print(f'{$n / $span:.1f}')")"
    if [ "$n" -gt 0 ]; then
      record anim_cpu_ms_per_frame "$side" "$(python3 -c "print(f'{($p1 - $p0) / $hz * 1000 / $n:.2f}')")"
      record anim_xvfb_ms_per_frame "$side" "$(python3 -c "print(f'{($x1 - $x0) / $hz * 1000 / $n:.2f}')")"
    fi
    if [ "$side" = game ]; then
      record anim_stepped_fps_unpinned game "$(awk '/^fps/ {s = $2} END {print s + 0}' "$run/out")"
    fi
  else
    record "anim_fps_$label" "$side" "$(python3 -c "print(f'{$n / $span:.1f}')")"
    if [ "$side" = game ]; then
      # The game's loop rate (each step draws when the picture changed): 60 when drawing keeps up.
      record "anim_stepped_fps_$label" game "$(tail -n 3 "$run/out" | awk '/^fps/ {s += $2; k++} END {printf "%.1f", k ? s / k : 0}')"
    fi
  fi
  stop
}

echo "cores: $cores; pinned runs use core $one and cores $two; load before: $(cut -d' ' -f1-3 /proc/loadavg)" >&2
screens=${BENCH_SCREENS:-menu practice animated}
sides=${BENCH_SIDES:-game gcompris}
case " $sides " in *" gcompris "*) make_gcompris_profile ;; esac
for i in $(seq "$pairs"); do
  echo "pair $i of $pairs" >&2
  for screen in $screens; do
    case $screen in
      menu) for side in $sides; do run_menu "$side"; done ;;
      practice) for side in $sides; do run_practice "$side"; done ;;
      animated)
        for side in $sides; do run_animated "$side" "" free; done
        for side in $sides; do run_animated "$side" "$one" 1core; done
        for side in $sides; do run_animated "$side" "$two" 2cores; done
        ;;
      *) echo "unknown screen '$screen' (menu, practice, animated)" >&2; exit 2 ;;
    esac
  done
done

echo "== Rechtschreibtrainer beside GCompris $(dpkg-query -W -f '${Version}' gcompris-qt), $pairs interleaved pairs, Xvfb 1280x800, Mesa $(dpkg-query -W -f '${Version}' libgl1-mesa-dri) software GL"
echo "   load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$results" <<'PY'
import statistics, sys
rows = {}
order = []
for line in open(sys.argv[1]):
    fig, side, val = line.split()
    if fig not in rows:
        rows[fig] = {"game": [], "gcompris": []}
        order.append(fig)
    rows[fig][side].append(float(val))
print(f"{'figure':30} {'game':>10} {'GCompris':>10} {'ratio':>7}   runs (game | GCompris)")
for fig in order:
    g, q = rows[fig]["game"], rows[fig]["gcompris"]
    mg = statistics.median(g) if g else float("nan")
    mq = statistics.median(q) if q else float("nan")
    ratio = f"{mg / mq:.2f}" if g and q and mq else "-"
    fmt = lambda xs: " ".join(f"{x:g}" for x in xs)
    print(f"{fig:30} {mg:10.2f} {mq:10.2f} {ratio:>7}   {fmt(g)} | {fmt(q)}")
PY
for screen in menu practice; do
  for side in $sides; do
    [ -f "$work/maps.$screen.$side" ] || continue
    echo "   resident memory by mapping, $screen, $side (last run):"
    breakdown "$work/maps.$screen.$side" "$([ "$side" = game ] && basename "$game" || echo gcompris-qt)"
  done
done
