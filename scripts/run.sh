#!/usr/bin/env bash
# Builds the game when anything it is made from changed (scripts/build.sh: native code, its
# toolchain installed with apt when root) and starts it. Options are passed on (try --help).
# QUADROLLA_REBUILD=1 builds in any case.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
    echo "No graphical display here (DISPLAY is not set)." >&2
    echo "Run the game under a virtual display instead:  xvfb-run -a scripts/run.sh" >&2
    exit 1
fi

bin=$(scripts/build.sh)
exec "$bin" "$@"
