#!/usr/bin/env bash
# Start-up (test scene, variant selection, variant 1), memory, idle CPU and frame rate of the game's window, side
# by side with GCompris (gcompris-qt, if installed) under one Xvfb at 1280x800. Not a test: it prints figures.
# Needs Xvfb and ImageMagick's import.
#   bench/desktop/measure.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-3}
. bench/desktop/lib.sh
blank=$(import -window root rgb:- | md5sum)

# Seconds from launch until the screen first differs from the empty root window.
first_frame() {
  local start end pid
  start=$(date +%s.%N)
  "$@" >"$out/log" 2>&1 &
  pid=$!
  while [ "$(import -window root rgb:- 2>/dev/null | md5sum)" = "$blank" ]; do
    kill -0 "$pid" 2>/dev/null || { echo "process ended before drawing" >&2; return 1; }
  done
  end=$(date +%s.%N)
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  sleep 0.5
  python3 -c "print(f'{$end - $start:.3f}')"
}

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# RSS after 10 s and CPU share of one core over the following 10 s, the process left alone.
steady() {
  local pid t0 t1 hz
  "$@" >"$out/steady" 2>&1 &
  pid=$!
  sleep 10
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status")
  t0=$(ticks "$pid")
  sleep 10
  t1=$(ticks "$pid")
  hz=$(getconf CLK_TCK)
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  sleep 0.5
  python3 -c "print(f'rss {$rss / 1024:.0f} MB, cpu {($t1 - $t0) / $hz / 10 * 100:.1f} % of a core')"
}

echo "== Rechtschreibtrainer"
for i in $(seq "$runs"); do echo "first frame: $(first_frame "${game[@]}" --scene test/desktop/TestScene) s"; done
for i in $(seq "$runs"); do echo "first frame, variant selection: $(first_frame "${game[@]}") s"; done
for i in $(seq "$runs"); do echo "first frame, variant 1: $(first_frame "${game[@]}" --variant 1) s"; done
echo "still scene: $(steady "${game[@]}" --scene test/desktop/StillScene)"
RST_REPORT_FPS=1 timeout 12 "${game[@]}" --scene test/desktop/TestScene >"$out/fps" 2>/dev/null || true
echo "animating: $(grep '^fps' "$out/fps" | tail -n 8 | awk '{s += $2; d += $4; n++} END {printf "%.1f frames/s stepped, %.1f drawn\n", s / n, d / n}')"
echo "animating: $(steady "${game[@]}" --scene test/desktop/TestScene)"
echo "start-up stages: $(RST_REPORT_START=1 timeout 10 "${game[@]}" --scene test/desktop/TestScene --frames 3 2>/dev/null | tr '\n' ' ')"

gcompris=$(command -v gcompris-qt || echo /usr/games/gcompris-qt)
if [ -x "$gcompris" ]; then
  echo "== GCompris ($(dpkg-query -W -f '${Version}' gcompris-qt 2>/dev/null || echo '?'))"
  for i in $(seq "$runs"); do echo "first frame: $(first_frame "$gcompris" -w) s"; done
  echo "main menu: $(steady "$gcompris" -w)"
  QSG_RENDER_TIMING=1 timeout 12 "$gcompris" -w >"$out/gfps" 2>&1 || true
  echo "frames rendered in 12 s (QSG_RENDER_TIMING lines): $(grep -c 'Frame rendered' "$out/gfps" || true)"
fi
