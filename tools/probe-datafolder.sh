#!/usr/bin/env bash
# The data folder under faults: damaged preference files, kill -9 while saving, two games on one
# folder, file-system oddities. Builds the Release game and the probe, runs every family (about
# two and a half minutes; the real game's families need a display, so it runs under xvfb-run when
# there is none) and prints a table of cases tried and how each was handled. Exit code 1 when
# any case lost data, crashed or hung. Options go to the probe: --seed N, --kills N, --flips N,
# --cases (every case on its own line). The full-disk and read-only cases mount a small tmpfs
# and need root; elsewhere they are listed as not tried.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build src/Quadrolla.Desktop/Quadrolla.Desktop.csproj -c Release -nologo -v q >/dev/null
dotnet build tools/Quadrolla.DataProbe/Quadrolla.DataProbe.csproj -c Release -nologo -v q >/dev/null

game=src/Quadrolla.Desktop/bin/Release/net10.0/Quadrolla.Desktop
probe=(dotnet tools/Quadrolla.DataProbe/bin/Release/net10.0/Quadrolla.DataProbe.dll --game "$game" "$@")
if [ -n "${DISPLAY:-}" ]; then
    exec "${probe[@]}"
elif command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "${probe[@]}"
else
    echo "note: no display and no xvfb-run; only the headless families run" >&2
    exec dotnet tools/Quadrolla.DataProbe/bin/Release/net10.0/Quadrolla.DataProbe.dll "$@"
fi
