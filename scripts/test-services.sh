#!/usr/bin/env bash
# Private PostgreSQL and Redis for the server's tests and benchmark: each on a loopback port of
# its own, data in a temporary folder, nothing shared with a system instance.
#
#   scripts/test-services.sh install          install Debian's postgresql and redis-server (as root)
#   scripts/test-services.sh run CMD...       start both, run CMD with QUADROLLA_TEST_PG and
#                                             QUADROLLA_TEST_REDIS set, stop both on any exit
#   scripts/test-services.sh up DIR pg|redis  start one in state folder DIR (again on the same
#                                             port and data once DIR has one); prints its address
#   scripts/test-services.sh down DIR pg|redis   stop it (its data stays for the next "up")
#   scripts/test-services.sh clean DIR        stop both and remove their data
#
# test.sh sources this file and calls services_start / services_stop itself.
set -uo pipefail

services_install() {
    local missing=()
    pg_bindir >/dev/null 2>&1 || missing+=(postgresql)
    command -v redis-server >/dev/null 2>&1 || missing+=(redis-server)
    [ ${#missing[@]} = 0 ] && return 0
    if [ "$(id -u)" != 0 ] || ! command -v apt-get >/dev/null 2>&1; then
        echo "note: missing ${missing[*]} (run as root to install them)" >&2
        return 1
    fi
    echo "installing: ${missing[*]}"
    apt-get update -qq
    # policy-rc.d keeps the packages from starting system-wide instances of their own.
    local policy=/usr/sbin/policy-rc.d placed=0
    if [ ! -e "$policy" ]; then printf '#!/bin/sh\nexit 101\n' >"$policy"; chmod +x "$policy"; placed=1; fi
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" </dev/null
    local rc=$?
    [ $placed = 1 ] && rm -f "$policy"
    return $rc
}

pg_bindir() {
    local dir
    dir=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
    [ -n "$dir" ] && [ -x "$dir/initdb" ] && echo "$dir"
}

# A loopback port nobody listens on, below the range the kernel hands out to outgoing connections
# (a port held by one of those cannot be listened on either); the service's start is the final check.
free_port() {
    local port low=32768
    read -r low _ </proc/sys/net/ipv4/ip_local_port_range 2>/dev/null || true
    [ "$low" -gt 12000 ] || low=32768
    for _ in $(seq 50); do
        port=$((10000 + RANDOM % (low - 10000)))
        (: </dev/tcp/127.0.0.1/$port) 2>/dev/null || { echo "$port"; return 0; }
    done
    return 1
}

# PostgreSQL refuses to run as root: then it runs as the packages' postgres user.
as_pg() {
    if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

pg_up() { # DIR
    local dir=$1 bin data port password
    bin=$(pg_bindir) || { echo "error: PostgreSQL is not installed" >&2; return 1; }
    if [ -f "$dir/pg.data" ]; then
        data=$(cat "$dir/pg.data"); port=$(cat "$dir/pg.port")
    else
        data=$(mktemp -d "${TMPDIR:-/tmp}/quadrolla-pg.XXXXXX") || return 1
        password=$(head -c 18 /dev/urandom | base64 | tr '+/' '-_')
        printf '%s\n' "$password" >"$data.pw"
        [ "$(id -u)" = 0 ] && chown postgres: "$data" "$data.pw"
        as_pg "$bin/initdb" -D "$data" -U quadrolla --pwfile="$data.pw" --auth-local=trust --auth-host=scram-sha-256 \
            -E UTF8 --locale=C.UTF-8 --no-instructions >"$dir/pg-initdb.log" 2>&1 \
            || { echo "error: initdb failed (see $dir/pg-initdb.log)" >&2; return 1; }
        rm -f "$data.pw"
        port=$(free_port) || return 1
        cat >>"$data/postgresql.conf" <<EOF
listen_addresses = '127.0.0.1'
port = $port
unix_socket_directories = '$data'
max_connections = 500
shared_buffers = 128MB
logging_collector = off
EOF
        echo "$data" >"$dir/pg.data"; echo "$port" >"$dir/pg.port"
        echo "postgres://quadrolla:$password@127.0.0.1:$port/quadrolla" >"$dir/pg.url"
        chmod 600 "$dir/pg.url"
    fi
    local tries=3
    until as_pg "$bin/pg_ctl" -D "$data" -l "$data/server.log" -w -t 60 start >/dev/null; do
        # Taken meanwhile: a first start moves to another port; a restart must keep its own.
        tries=$((tries - 1))
        if [ $tries = 0 ] || [ -f "$dir/pg.created" ] || ! grep -q "could not bind" "$data/server.log"; then
            echo "error: PostgreSQL did not start (see $data/server.log)" >&2; return 1
        fi
        port=$(free_port) || return 1
        sed -i "s/^port = .*/port = $port/" "$data/postgresql.conf"
        echo "$port" >"$dir/pg.port"
        sed -i "s/@127.0.0.1:[0-9]*\//@127.0.0.1:$port\//" "$dir/pg.url"
    done
    # The database of the URL, made once.
    if [ ! -f "$dir/pg.created" ]; then
        as_pg "$bin/psql" -h "$data" -p "$port" -U quadrolla -d postgres -q -v ON_ERROR_STOP=1 \
            -c 'CREATE DATABASE quadrolla' >/dev/null || return 1
        touch "$dir/pg.created"
    fi
    echo "PostgreSQL on 127.0.0.1:$port"
}

pg_down() { # DIR
    local dir=$1 bin data
    [ -f "$dir/pg.data" ] || return 0
    bin=$(pg_bindir) || return 1
    data=$(cat "$dir/pg.data")
    [ -f "$data/postmaster.pid" ] || return 0
    # Immediate: a throwaway cluster needs no shutdown checkpoint (a fast stop once outlasted its
    # 30 s on a busy disk); the next start recovers from the log, as after a crash.
    as_pg "$bin/pg_ctl" -D "$data" -m immediate -w -t 30 stop >/dev/null && return 0
    local pid
    pid=$(head -n 1 "$data/postmaster.pid" 2>/dev/null) && [ -n "$pid" ] && kill -9 "$pid" 2>/dev/null
    for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.05; done
    return 1
}

redis_up() { # DIR
    local dir=$1 port
    command -v redis-server >/dev/null 2>&1 || { echo "error: redis-server is not installed" >&2; return 1; }
    if [ -f "$dir/redis.port" ]; then port=$(cat "$dir/redis.port"); else
        port=$(free_port) || return 1
        echo "$port" >"$dir/redis.port"; echo "127.0.0.1:$port" >"$dir/redis.addr"
    fi
    local fresh=1
    [ -f "$dir/redis.started" ] && fresh=0
    for attempt in 1 2 3; do
        rm -f "$dir/redis.pid"
        redis-server --bind 127.0.0.1 --port "$port" --save '' --appendonly no --daemonize yes \
            --dir "$dir" --pidfile "$dir/redis.pid" --logfile "$dir/redis.log" >/dev/null || return 1
        for _ in $(seq 200); do
            if redis-cli -h 127.0.0.1 -p "$port" ping 2>/dev/null | grep -q PONG; then
                touch "$dir/redis.started"
                echo "Redis on 127.0.0.1:$port"
                return 0
            fi
            [ -f "$dir/redis.pid" ] && ! kill -0 "$(cat "$dir/redis.pid")" 2>/dev/null && break
            sleep 0.05
        done
        redis_down "$dir"
        # Taken meanwhile: a first start moves to another port; a restart must keep its own.
        [ $fresh = 1 ] && [ $attempt -lt 3 ] || break
        port=$(free_port) || return 1
        echo "$port" >"$dir/redis.port"; echo "127.0.0.1:$port" >"$dir/redis.addr"
    done
    echo "error: Redis did not start (see $dir/redis.log)" >&2
    return 1
}

redis_down() { # DIR
    local dir=$1 pid
    [ -f "$dir/redis.pid" ] || return 0
    pid=$(cat "$dir/redis.pid")
    kill "$pid" 2>/dev/null || { rm -f "$dir/redis.pid"; return 0; }
    for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || { rm -f "$dir/redis.pid"; return 0; }; sleep 0.05; done
    kill -9 "$pid" 2>/dev/null; rm -f "$dir/redis.pid"
}

services_clean() { # DIR
    local dir=$1
    [ -d "$dir" ] || return 0
    redis_down "$dir"; pg_down "$dir"
    if [ -f "$dir/pg.data" ]; then rm -rf "$(cat "$dir/pg.data")"; fi
    rm -rf "$dir"
}

# Starts both in a fresh folder and exports their addresses; QUADROLLA_TEST_SERVICES_ERROR says
# why when one cannot be had (the tests that need it then fail in CI and are skipped elsewhere).
services_start() {
    local started=$SECONDS
    QUADROLLA_TEST_SERVICES_DIR=$(mktemp -d "${TMPDIR:-/tmp}/quadrolla-services.XXXXXX") || return 1
    chmod 755 "$QUADROLLA_TEST_SERVICES_DIR"
    export QUADROLLA_TEST_SERVICES_DIR
    local error=""
    if services_install && pg_up "$QUADROLLA_TEST_SERVICES_DIR"; then
        QUADROLLA_TEST_PG=$(cat "$QUADROLLA_TEST_SERVICES_DIR/pg.url"); export QUADROLLA_TEST_PG
    else error="PostgreSQL could not be started"; fi
    if redis_up "$QUADROLLA_TEST_SERVICES_DIR"; then
        QUADROLLA_TEST_REDIS=$(cat "$QUADROLLA_TEST_SERVICES_DIR/redis.addr"); export QUADROLLA_TEST_REDIS
    else error="${error:+$error; }Redis could not be started"; fi
    echo "test services ready in $((SECONDS - started)) s"
    if [ -n "$error" ]; then
        export QUADROLLA_TEST_SERVICES_ERROR="$error"
        echo "warning: $error" >&2
        return 1
    fi
}

services_stop() {
    [ -n "${QUADROLLA_TEST_SERVICES_DIR:-}" ] || return 0
    services_clean "$QUADROLLA_TEST_SERVICES_DIR"
    unset QUADROLLA_TEST_SERVICES_DIR QUADROLLA_TEST_PG QUADROLLA_TEST_REDIS
}

# Executed rather than sourced: the commands above.
if [ "${BASH_SOURCE[0]}" = "$0" ]; then
    command=${1:-}; shift || true
    case "$command" in
        install) services_install ;;
        run)
            [ $# -gt 0 ] || { echo "usage: $0 run CMD..." >&2; exit 2; }
            trap services_stop EXIT
            trap 'exit 130' INT TERM
            services_start
            "$@" ;;
        up|down)
            [ $# = 2 ] && [ -d "$1" ] || { echo "usage: $0 $command DIR pg|redis" >&2; exit 2; }
            case "$2" in
                pg) "pg_$command" "$1" ;;
                redis) "redis_$command" "$1" ;;
                *) echo "unknown service: $2" >&2; exit 2 ;;
            esac ;;
        clean) [ $# = 1 ] || { echo "usage: $0 clean DIR" >&2; exit 2; }; services_clean "$1" ;;
        *) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2 ;;
    esac
fi
