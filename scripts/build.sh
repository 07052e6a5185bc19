#!/usr/bin/env bash
# Builds the game players run, when anything it is made from changed, and prints the path of its
# binary (the only line on stdout; the build's own messages go to stderr). The game is compiled
# ahead of time to native code, which starts without a JIT; that needs a C compiler and linker,
# installed with apt when missing and run as root. Without one it builds the JIT Release build,
# which runs the same but starts slower, and says so. QUADROLLA_REBUILD=1 builds in any case;
# QUADROLLA_JIT=1 takes the JIT build although a native one could be made.
set -euo pipefail
cd "$(dirname "$0")/.."

project=src/Quadrolla.Desktop/Quadrolla.Desktop.csproj
native=src/Quadrolla.Desktop/bin/native          # the native build's own bin/ and obj/
native_bin=$native/game/Quadrolla.Desktop
jit_out=src/Quadrolla.Desktop/bin/Release/net10.0
jit_bin=$jit_out/Quadrolla.Desktop

# Anything newer than the stamp (written after the last build that worked) means a build.
changed() { # stamp
    find src assets Directory.Build.props Quadrolla.slnx \
        \( -name bin -o -name obj \) -prune -o -newer "$1" -print -quit 2>/dev/null | grep -q .
}
current() { # binary stamp
    [ -z "${QUADROLLA_REBUILD:-}" ] && [ -x "$1" ] && [ -f "$2" ] && ! changed "$2"
}
# A restore is needed only when a project file changed since the last one (or there was none).
restored() { # assets
    [ -f "$1" ] || return 1
    ! find src Directory.Build.props \( -name bin -o -name obj \) -prune -o \
        \( -name '*.csproj' -o -name '*.props' -o -name '*.targets' \) -newer "$1" -print -quit | grep -q .
}
# Can this machine link a native program? gcc or clang, with the C library's development files.
can_link() {
    local cc probe
    for cc in clang gcc; do
        command -v "$cc" >/dev/null 2>&1 || continue
        probe=$(mktemp)
        if echo 'int main(void) { return 0; }' | "$cc" -x c - -o "$probe" >/dev/null 2>&1; then
            rm -f "$probe"
            return 0
        fi
        rm -f "$probe"
    done
    return 1
}

if [ -z "${QUADROLLA_JIT:-}" ] && current "$native_bin" "$native/.built"; then
    echo "$native_bin"
    exit 0
fi

if [ -z "${QUADROLLA_JIT:-}" ] && ! can_link && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing a C compiler and linker for the native build (gcc, libc6-dev)" >&2
    { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends gcc libc6-dev; } </dev/null >&2 \
        || echo "warning: could not install gcc" >&2
fi

if [ -z "${QUADROLLA_JIT:-}" ] && can_link; then
    mode=native bin=$native_bin stamp=$native/.built assets=$native/obj/Quadrolla.Desktop/project.assets.json
else
    [ -n "${QUADROLLA_JIT:-}" ] || echo "note: no C compiler and linker here (install gcc); building the JIT build, which starts slower" >&2
    mode=jit bin=$jit_bin stamp=$jit_out/.built assets=src/Quadrolla.Desktop/obj/project.assets.json
fi

if ! current "$bin" "$stamp"; then
    restore=()
    restored "$assets" && restore=(--no-restore)
    mkdir -p "$(dirname "$stamp")"
    # Stamped with the time the build began, so a file saved during the build counts as changed.
    touch "$stamp.new"
    if [ $mode = native ]; then
        # Its own artifacts folder: the JIT builds' obj/ and restore are left as they are.
        dotnet publish "$project" -c Release -r linux-x64 --artifacts-path "$native" -o "$native/game" \
            -nologo -v q "${restore[@]}" >&2
    else
        dotnet build "$project" -c Release -nologo -v q "${restore[@]}" >&2
    fi
    mv "$stamp.new" "$stamp"
fi
echo "$bin"
