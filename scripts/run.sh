#!/usr/bin/env bash
# Builds the Release game and starts it. Options are passed on (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
    echo "No graphical display here (DISPLAY is not set)." >&2
    echo "Run the game under a virtual display instead:  xvfb-run -a scripts/run.sh" >&2
    exit 1
fi

dotnet build src/Quadrolla.Desktop/Quadrolla.Desktop.csproj -c Release -nologo -v q
exec src/Quadrolla.Desktop/bin/Release/net10.0/Quadrolla.Desktop "$@"
