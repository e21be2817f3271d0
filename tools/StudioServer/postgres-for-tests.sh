#!/usr/bin/env bash
# A private PostgreSQL cluster for the studio server's data-layer tests, on 127.0.0.1 only, trust login for
# the local user "snowstrike". `start` prints the connection string to export as SNOWSTRIKE_TEST_POSTGRES;
# `stop` stops it. SNOWSTRIKE_PG_DIR names the cluster's folder (default /tmp/snowstrike-pg-PORT). Needs Debian's postgresql package (CI installs it). Usage: postgres-for-tests.sh start|stop [PORT]
set -euo pipefail
cmd="${1:-start}"
port="${2:-55431}"
dir="${SNOWSTRIKE_PG_DIR:-/tmp/snowstrike-pg-$port}"
bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
[ -n "$bin" ] || { echo "postgres-for-tests: no PostgreSQL under /usr/lib/postgresql (apt-get install postgresql)" >&2; exit 1; }

# PostgreSQL refuses to run as root: root runs it as the package's postgres user.
as_owner() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }

case "$cmd" in
  start)
    if [ ! -f "$dir/PG_VERSION" ]; then
      mkdir -p "$dir"
      [ "$(id -u)" = 0 ] && chown postgres: "$dir"
      as_owner "$bin/initdb" -D "$dir" -U snowstrike --auth=trust -E UTF8 >/dev/null
    fi
    if ! as_owner "$bin/pg_ctl" -D "$dir" status >/dev/null 2>&1; then
      as_owner "$bin/pg_ctl" -D "$dir" -l "$dir/server.log" -w -o "-p $port -c listen_addresses=127.0.0.1 -k $dir" start >/dev/null
    fi
    echo "Host=127.0.0.1;Port=$port;Username=snowstrike;Database=postgres"
    ;;
  stop)
    as_owner "$bin/pg_ctl" -D "$dir" -m fast stop >/dev/null
    ;;
  *)
    echo "usage: postgres-for-tests.sh start|stop [PORT]" >&2
    exit 2
    ;;
esac
