# Shared helpers of the data server bench scripts: build once, free ports, the server and the load client, and
# cleanup of exactly the processes a script started.
set -euo pipefail
repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
work=$(mktemp -d /tmp/ds-bench.XXXXXX)
pids=()

cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  if [ -n "${pgdata:-}" ] && [ -d "$pgdata" ]; then pg_as "$pgbin/pg_ctl" -D "$pgdata" -m immediate -w stop >/dev/null 2>&1 || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

build() {
  dotnet build "$repo/server/DataServer" -c Release -nologo -clp:ErrorsOnly >/dev/null
  dotnet build "$repo/bench/Bench" -c Release -nologo -clp:ErrorsOnly >/dev/null
  # SERVER_DLL: another build of the server to measure (an older one, for a before/after figure).
  server_dll=${SERVER_DLL:-$repo/server/DataServer/bin/Release/net10.0/DataServer.dll}
  load_dll="$repo/bench/Bench/bin/Release/net10.0/Bench.dll"
}

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }

wait_http() {
  for _ in $(seq 1 300); do
    curl -sf -o /dev/null "$1" && return 0
    sleep 0.1
  done
  echo "no answer from $1" >&2
  return 1
}

# start_server PORT ARGS… : one data server instance on 127.0.0.1:PORT; its pid in $last_pid. With $cpus set
# (a taskset list such as "0-1") the instance runs on those cores only.
start_server() {
  local port=$1
  shift
  ${SERVER_ENV:-} ${cpus:+taskset -c "$cpus"} dotnet "$server_dll" --urls "http://127.0.0.1:$port" --outbox "$work/outbox" "$@" >"$work/server-$port.log" 2>&1 &
  last_pid=$!
  pids+=("$last_pid")
  wait_http "http://127.0.0.1:$port/"
}

# PIN_DB, PIN_PROXY, PIN_LOAD: taskset core lists for the database, the proxy and the load client (empty: anywhere).
pinned() { local list=$1; shift; if [ -n "$list" ]; then taskset -c "$list" "$@"; else "$@"; fi; }

load() { pinned "${PIN_LOAD:-}" dotnet "$load_dll" load "$@"; }

# PostgreSQL refuses to run as root: run its programs as the postgres user then.
pg_as() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }

# start_postgres: a throw-away cluster in $work on a free loopback port; sets $pg_conn.
start_postgres() {
  pgbin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
  pgdata="$work/pg"
  [ "$(id -u)" = 0 ] && chown postgres: "$work"
  local port
  port=$(free_port)
  pg_as "$pgbin/initdb" -D "$pgdata" -U postgres --auth=trust -E UTF8 --locale=C.UTF-8 --no-sync >/dev/null
  pg_as ${PIN_DB:+taskset -c "$PIN_DB"} "$pgbin/pg_ctl" -D "$pgdata" -l "$work/pg.log" -w start \
    -o "-p $port -c listen_addresses=127.0.0.1 -k $work -c max_connections=400 -c shared_buffers=256MB" >/dev/null
  pg_conn="Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres;Maximum Pool Size=64"
}

# start_proxy PORT BACKEND_PORT… : HAProxy on 127.0.0.1:PORT, round robin over the instances, checking GET / of each.
# PROXY_MODE=tcp (the default, as the README's example) hands each client connection whole to one instance;
# PROXY_MODE=http parses every request and keeps a client on its last instance (the example before; for comparison).
start_proxy() {
  local port=$1 cfg="$work/haproxy-$1.cfg" i=0 mode=${PROXY_MODE:-tcp}
  shift
  {
    printf 'global\n  maxconn 4000\ndefaults\n  mode %s\n  timeout connect 2s\n  timeout client 60s\n  timeout server 60s\n' "$mode"
    printf '  retries 3\n  option redispatch\nfrontend trainer\n  bind 127.0.0.1:%s\n  maxconn 4000\n  default_backend ds\n' "$port"
    printf 'backend ds\n  balance roundrobin\n'
    [ "$mode" = http ] && printf '  option prefer-last-server\n'
    printf '  option httpchk GET /\n  http-check expect status 200\n'
    for b in "$@"; do printf '  server s%s 127.0.0.1:%s check inter 1s maxconn 1000\n' "$i" "$b"; i=$((i + 1)); done
  } >"$cfg"
  # taskset runs haproxy in its own process, so $! is haproxy's and the cleanup ends it.
  ${PIN_PROXY:+taskset -c "$PIN_PROXY"} haproxy -f "$cfg" -db >"$work/haproxy-$port.log" 2>&1 &
  pids+=("$!")
  wait_http "http://127.0.0.1:$port/"
}
