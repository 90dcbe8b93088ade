#!/usr/bin/env bash
# Resident memory of one data server (folder store) under 200 concurrent 3 MB uploads, against its idle figure.
# Goal: peak at most 4 × idle, every answer 2xx or 4xx. Usage: bench/server/upload-memory.sh [COUNT] [BYTES]
source "$(dirname "$0")/lib.sh"
count=${1:-200}
size=${2:-3000000}
build
port=$(free_port)
start_server "$port" --data-root "$work/data"
pid=$last_pid
url="http://127.0.0.1:$port/"
# Idle: after a few small requests, so the code paths are loaded and the figure is the server's steady idle state.
load upload "$url" --connections 4 --seconds 2 --size 2000 >/dev/null
sleep 2
idle=$(awk '/VmRSS/ {print $2}' /proc/$pid/status)
echo "// idle resident memory: $((idle / 1024)) MB"
for round in raw raw cipher cipher; do
  flag=()
  [ "$round" = cipher ] && flag=(--cipher)
  load burst "$url" --count "$count" --size "$size" "${flag[@]}"
  peak=$(awk '/VmHWM/ {print $2}' /proc/$pid/status)
  now=$(awk '/VmRSS/ {print $2}' /proc/$pid/status)
  python3 -c "print(f'// round $round: peak resident {$peak/1024:.0f} MB = {$peak/$idle:.2f} x idle, after the burst {$now/1024:.0f} MB')"
done
