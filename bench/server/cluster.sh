#!/usr/bin/env bash
# The data server on PostgreSQL: readAllLines with one instance and with three behind HAProxy (256 connections,
# p99), and uploads a second with three instances. Usage: bench/server/cluster.sh [SECONDS] [CONNECTIONS]
source "$(dirname "$0")/lib.sh"
seconds=${1:-10}
connections=${2:-256}
build
if [ "${PIN:-0}" = 1 ]; then
  export PIN_DB=6-8 PIN_PROXY=9-10 PIN_LOAD=11-14
fi
start_postgres
ports=()
for i in 0 1 2; do
  ports+=("$(free_port)")
  # PIN=1: each instance on two cores of its own (0-1, 2-3, 4-5), the rest of the machine for the database, the
  # proxy and the load client, which stand in for machines of their own.
  cpus=
  [ "${PIN:-0}" = 1 ] && cpus="$((2 * i))-$((2 * i + 1))"
  start_server "${ports[$i]}" --store postgres --DataServer:ConnectionString="$pg_conn" --spool "$work/spool$i" --data-root "$work/data$i"
done
cpus=
one=$(free_port)
three=$(free_port)
start_proxy "$one" "${ports[0]}"
start_proxy "$three" "${ports[@]}"
echo "// machine: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the start"
echo "== one instance behind the proxy"
load read "http://127.0.0.1:$one/" --connections "$connections" --seconds "$seconds"
echo "== three instances behind the proxy"
load read "http://127.0.0.1:$three/" --connections "$connections" --seconds "$seconds"
if command -v wrk >/dev/null 2>&1; then
  # wrk (Debian) costs the machine far less per request than the .NET client, so more of it is left to the servers.
  for target in "one:$one" "three:$three"; do
    echo "== wrk readAllLines, ${target%%:*} instance(s), $connections connections"
    pinned "${PIN_LOAD:-}" wrk -t4 -c"$connections" -d"${seconds}s" -s "$(dirname "$0")/read.lua" "http://127.0.0.1:${target#*:}" | grep -E "Requests/sec|wrk:|Non-2xx|Socket errors"
  done
fi
echo "== uploads (20 kB working copies), one instance"
load upload "http://127.0.0.1:$one/" --connections "$connections" --seconds "$seconds" --size 20000
echo "== uploads (20 kB working copies), three instances"
load upload "http://127.0.0.1:$three/" --connections "$connections" --seconds "$seconds" --size 20000
echo "// database size after the run: $(pg_as psql -h 127.0.0.1 -p "$(echo "$pg_conn" | sed 's/.*Port=\([0-9]*\).*/\1/')" -U postgres -Atc "select pg_size_pretty(pg_database_size('postgres'))")"
