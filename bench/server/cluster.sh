#!/usr/bin/env bash
# The data server on PostgreSQL: readAllLines (wrk: rate and p99 at CONNECTIONS) and uploads of a 20 kB working copy
# (.NET load client), each with one instance and with three behind HAProxy (PROXY_MODE, see lib.sh), in ROUNDS
# interleaved rounds (one, three, one, three, …) so a change in the machine's load shows in both figures alike; the
# load average before each run is printed with it. Usage: bench/server/cluster.sh [SECONDS] [CONNECTIONS]
#
# PIN=1 (the default on 12 cores or more) gives every part cores of its own, as stand-ins for machines of their own:
# each instance CORES cores (1 or 2), then 3 for the database, 3 for the proxy and the rest for the load client.
# The one-instance figure goes through the proxy too, so both figures take the same path. Other programs on the
# machine still share those cores: read the load average with every line, and repeat when it is high.
# SERVER_DLL measures another build of the server (see lib.sh), for a before/after figure on the same layout.
source "$(dirname "$0")/lib.sh"
seconds=${1:-10}
connections=${2:-256}
rounds=${ROUNDS:-3}
cores=${CORES:-1}
build
cpus_total=$(nproc)
pin=${PIN:-$([ "$cpus_total" -ge 12 ] && echo 1 || echo 0)}
if [ "$pin" = 1 ]; then
  first=$((3 * cores))
  if [ "$cpus_total" -lt $((first + 9)) ]; then
    echo "PIN=1 with CORES=$cores needs $((first + 9)) cores, the machine has $cpus_total" >&2
    exit 2
  fi
  # PIN_DB, PIN_PROXY and PIN_LOAD set beforehand (taskset lists) override the parts' cores.
  export PIN_DB="${PIN_DB:-$first-$((first + 2))}" PIN_PROXY="${PIN_PROXY:-$((first + 3))-$((first + 5))}" PIN_LOAD="${PIN_LOAD:-$((first + 6))-$((cpus_total - 1))}"
fi
start_postgres
ports=()
for i in 0 1 2; do
  ports+=("$(free_port)")
  cpus=
  [ "$pin" = 1 ] && cpus="$((cores * i))-$((cores * i + cores - 1))"
  start_server "${ports[$i]}" --store postgres --DataServer:ConnectionString="$pg_conn" --spool "$work/spool$i" --data-root "$work/data$i"
done
cpus=
declare -A url
url[one]="http://127.0.0.1:$(free_port)"
start_proxy "${url[one]##*:}" "${ports[0]}"
url[three]="http://127.0.0.1:$(free_port)"
start_proxy "${url[three]##*:}" "${ports[@]}"

echo "// machine: $cpus_total cores; pinned: $([ "$pin" = 1 ] && echo "instances $cores core(s) each from 0, database $PIN_DB, proxy $PIN_PROXY, load $PIN_LOAD" || echo no)"
echo "// $rounds rounds of $seconds s, $connections connections; proxy mode ${PROXY_MODE:-tcp}; server $server_dll"
# Warm-up, left out of the figures: the code paths compiled, the pools filled, the index the reads fetch written.
# An instance on one core keeps getting faster for a minute or more of load (the just-in-time compiler recompiles
# the busy code, on that same core), so a fixed warm-up left the first one-instance round cold. Each path is read in
# rounds of 4 s until the last three rounds lie within 4 % of each other (at least 6 rounds, at most WARM_ROUNDS),
# the three instances first, then the first of them on its own; the warm-up rates are printed.
warm_rounds=${WARM_ROUNDS:-15}
for t in three one; do
  load read "${url[$t]}/" --connections "$connections" --seconds 2 >/dev/null
  line="// warm-up $t, reads a second in rounds of 4 s:"
  seen=()
  for w in $(seq 1 "$warm_rounds"); do
    now=$(pinned "${PIN_LOAD:-}" wrk -t4 -c"$connections" -d4s -s "$(dirname "$0")/read.lua" "${url[$t]}" | awk '/Requests\/sec/ {printf "%.0f", $2}')
    line+=" $now"
    seen+=("$now")
    [ "$w" -ge 6 ] && python3 -c "import sys; r = [$(IFS=,; echo "${seen[*]: -3}")]; sys.exit(0 if max(r) - min(r) <= 0.04 * max(r) else 1)" && break
  done
  echo "$line"
  load upload "${url[$t]}/" --connections "$connections" --seconds 4 --size 20000 >/dev/null
done

loadavg() { cut -d' ' -f1 /proc/loadavg; }
declare -A rate
for r in $(seq 1 "$rounds"); do
  for t in one three; do
    l=$(loadavg)
    out=$(pinned "${PIN_LOAD:-}" wrk -t4 -c"$connections" -d"${seconds}s" -s "$(dirname "$0")/read.lua" "${url[$t]}")
    rate[read$t$r]=$(echo "$out" | awk '/Requests\/sec/ {printf "%.0f", $2}')
    echo "read   $t r$r load $l: ${rate[read$t$r]}/s $(echo "$out" | grep -o 'p50.*')"
  done
done
# The three instances without the proxy: a third of the connections straight to each at once, the rates summed.
# Against "three" above this is the proxy's share of the cost (and of the machine's cores it takes).
l=$(loadavg)
direct_pids=()
for i in 0 1 2; do
  pinned "${PIN_LOAD:-}" wrk -t2 -c"$((connections / 3))" -d"${seconds}s" -s "$(dirname "$0")/read.lua" "http://127.0.0.1:${ports[$i]}" >"$work/direct$i.txt" &
  direct_pids+=("$!")
done
# Only these: a bare wait would wait for the servers too.
wait "${direct_pids[@]}"
direct=$(cat "$work"/direct[012].txt | awk '/Requests\/sec/ {s += $2} END {printf "%.0f", s}')
echo "read   three without the proxy, load $l: $direct/s ($(cat "$work"/direct[012].txt | grep -o 'p99 [0-9.]* ms' | tr '\n' ' '))"
for r in $(seq 1 "$rounds"); do
  for t in one three; do
    l=$(loadavg)
    out=$(load upload "${url[$t]}/" --connections "$connections" --seconds "$seconds" --size 20000)
    rate[upload$t$r]=$(echo "$out" | sed -n 's/.* = \([0-9]*\)\/s.*/\1/p')
    echo "upload $t r$r load $l: ${out#*connections: }"
  done
done
for what in read upload; do
  line="// $what three/one by round:"
  for r in $(seq 1 "$rounds"); do
    line+=" $(python3 -c "print(f'{${rate[${what}three$r]:-0} / max(1, ${rate[${what}one$r]:-0}):.2f}')")"
  done
  echo "$line"
done
echo "// database size after the run: $(pg_as psql -h 127.0.0.1 -p "$(echo "$pg_conn" | sed 's/.*Port=\([0-9]*\).*/\1/')" -U postgres -Atc "select pg_size_pretty(pg_database_size('postgres'))")"
