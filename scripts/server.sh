#!/usr/bin/env bash
# Starts one Quadrolla server node (building it first when a source changed) and prints its address.
#   --urls URL          where to listen (default http://127.0.0.1:5080)
#   --data-dir DIR      the SQLite database's folder (default $XDG_DATA_HOME/Quadrolla/server or ~/.local/share/Quadrolla/server)
#   --db postgres://user:password@host:port/database   PostgreSQL instead of SQLite (several nodes)
#   --redis HOST:PORT   the SignalR backplane shared by several nodes
# Tuning: --move-timeout 7d, --sweep-interval 1m, --invitation-lifetime 24h, --max-message-bytes N,
#   --connection-rate N, --connection-burst N, --account-rate N, --account-burst N, --drain-timeout 10s,
#   --queue-lease 30s, --token-recheck 10s, --node-id NAME (default: this machine and the --urls address).
# SIGTERM (or Ctrl+C) lets moves under way finish, then exits 0. QUADROLLA_REBUILD=1 builds in any case.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }

urls=http://127.0.0.1:5080
args=()
while [ $# -gt 0 ]; do
    case $1 in
        --urls) [ $# -ge 2 ] || usage; urls=$2; shift 2 ;;
        --data-dir|--db|--redis|--move-timeout|--sweep-interval|--invitation-lifetime|--max-message-bytes|\
        --connection-rate|--connection-burst|--account-rate|--account-burst|--drain-timeout|--queue-lease|--token-recheck|--node-id)
            [ $# -ge 2 ] || usage; args+=("$1" "$2"); shift 2 ;;
        -h|--help) usage ;;
        *) echo "unknown option: $1" >&2; usage ;;
    esac
done

project=src/Quadrolla.Server/Quadrolla.Server.csproj
dll=src/Quadrolla.Server/bin/Release/net10.0/Quadrolla.Server.dll
sources=(src/Quadrolla.Server src/Quadrolla.Online.Contract src/Quadrolla.Rules Directory.Build.props)
if [ "${QUADROLLA_REBUILD:-}" = 1 ] || [ ! -f "$dll" ] \
    || [ -n "$(find "${sources[@]}" -newer "$dll" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
    echo "building the server..." >&2
    dotnet build "$project" -c Release -nologo -v q >&2
fi

echo "Quadrolla server: $urls (hub ${urls%/}/hub, health ${urls%/}/health)"
exec dotnet "$dll" --urls "$urls" "${args[@]}"
