#!/usr/bin/env bash
# Resident memory of the game 10 s after start, under one Xvfb at 1280x800, as a person starts it: the variant
# selection (no arguments) and a main scene (--variant 1). Prints the median of the runs and the mapping
# breakdown of the last run (/proc/PID/smaps). Not a test: it prints figures.
#   bench/desktop/memory.sh [runs] [extra game arguments...]
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-3}
shift || true
. bench/desktop/lib.sh
game+=("$@")

# RSS in kB after 10 s; the breakdown of the mappings goes to $out/breakdown.
rss_after() {
  local pid rss
  "$@" >"$out/log" 2>&1 &
  pid=$!
  sleep 10
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status")
  awk '/^[0-9a-f]+-[0-9a-f]+ / {name = $6 == "" ? "[anon]" : $6} /^Rss:/ {r[name] += $2}
       END {for (n in r) if (r[n] >= 1024) printf "%8.1f MB  %s\n", r[n] / 1024, n}' "/proc/$pid/smaps" | sort -rn >"$out/breakdown"
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  sleep 0.5
  echo "$rss"
}

median() { sort -n | awk '{a[NR] = $1} END {printf "%.0f", a[int((NR + 1) / 2)] / 1024}'; }

for label in "variant selection:" "variant 1:--variant 1"; do
  name=${label%%:*}
  args=${label#*:}
  values=()
  for i in $(seq "$runs"); do
    # shellcheck disable=SC2086
    values+=("$(rss_after "${game[@]}" $args)")
  done
  printf '%s: median %s MB (runs: %s kB)\n' "$name" "$(printf '%s\n' "${values[@]}" | median)" "${values[*]}"
  if [ -n "${RST_BREAKDOWN:-}" ]; then sed 's/^/    /' "$out/breakdown" | head -n 15; fi
done
