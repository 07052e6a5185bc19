#!/usr/bin/env bash
# Builds the Release game when anything it is made from changed, and starts it. Options are
# passed on (try --help). QUADROLLA_REBUILD=1 builds in any case.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
    echo "No graphical display here (DISPLAY is not set)." >&2
    echo "Run the game under a virtual display instead:  xvfb-run -a scripts/run.sh" >&2
    exit 1
fi

out=src/Quadrolla.Desktop/bin/Release/net10.0
bin=$out/Quadrolla.Desktop
# Written after every build that worked: the outputs are at least as new as this.
stamp=$out/.built

# Anything newer than the stamp among the sources, project files and assets means a build.
changed() {
    find src assets Directory.Build.props Quadrolla.slnx \
        \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null | grep -q .
}
# A restore is needed only when a project file changed since the last one (or there was none).
restored() {
    local assets=src/Quadrolla.Desktop/obj/project.assets.json
    [ -f "$assets" ] || return 1
    ! find src Directory.Build.props \( -name bin -o -name obj \) -prune -o \
        \( -name '*.csproj' -o -name '*.props' -o -name '*.targets' \) -newer "$assets" -print -quit | grep -q .
}

if [ -n "${QUADROLLA_REBUILD:-}" ] || [ ! -x "$bin" ] || [ ! -f "$stamp" ] || changed; then
    restore=()
    restored && restore=(--no-restore)
    # Stamped with the time the build began, so a file saved during the build counts as changed.
    touch "$stamp.new"
    dotnet build src/Quadrolla.Desktop/Quadrolla.Desktop.csproj -c Release -nologo -v q "${restore[@]}"
    mv "$stamp.new" "$stamp"
fi
exec "$bin" "$@"
