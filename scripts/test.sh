#!/usr/bin/env bash
# Installs what the tests need (as root, when missing), runs the unit, end-to-end and server suites
# and ends with one line: "N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")/.."

# Tool -> Debian package. The audio tools serve the sound tests (a private PulseAudio server).
declare -A PACKAGE=(
    [Xvfb]=xvfb [xauth]=xauth [xdotool]=xdotool [openbox]=openbox [import]=imagemagick [xdpyinfo]=x11-utils
    [pulseaudio]=pulseaudio [pactl]=pulseaudio-utils [sox]=sox
)
missing=()
for tool in "${!PACKAGE[@]}"; do
    command -v "$tool" >/dev/null 2>&1 || missing+=("${PACKAGE[$tool]}")
done
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "installing: ${missing[*]}"
        apt-get update -qq
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" </dev/null \
            || echo "warning: could not install ${missing[*]}; tests that need them will be skipped" >&2
    else
        echo "note: missing ${missing[*]} (run as root to install them); window tests will be skipped" >&2
    fi
fi

results=artifacts/test-results
rm -rf "$results" tests/e2e/artifacts/harness.log
mkdir -p "$results"

status=0
dotnet build Quadrolla.slnx -nologo -v q || status=1
# The end-to-end suite drives the very binary scripts/run.sh starts.
game=$(scripts/build.sh) || status=1
export QUADROLLA_E2E_BINARY="$PWD/${game:-}" QUADROLLA_E2E_NO_BUILD=1

run_suite() { # name project
    local name=$1 project=$2
    echo "== $name tests"
    dotnet test "$project" --no-build -nologo --blame-hang-timeout 6m --logger "trx;LogFileName=$name.trx" --results-directory "$results" \
        2>&1 | grep -v '^\s*$' | tail -n 40
    local rc=$?
    if [ ! -f "$results/$name.trx" ]; then
        echo "error: the $name suite produced no results" >&2
        return 1
    fi
    return $rc
}

# The server suite's private PostgreSQL and Redis, stopped on every way out.
source scripts/test-services.sh
trap services_stop EXIT
trap 'exit 130' INT TERM
if ! services_start && [ "${CI:-}" = true ]; then
    echo "error: CI needs PostgreSQL and Redis for the server tests: $QUADROLLA_TEST_SERVICES_ERROR" >&2
    status=1
fi

if [ $status = 0 ]; then
    run_suite unit tests/Quadrolla.Tests/Quadrolla.Tests.csproj || status=1
    run_suite e2e tests/e2e/Quadrolla.E2E/Quadrolla.E2E.csproj || status=1
    run_suite server tests/Quadrolla.Server.Tests/Quadrolla.Server.Tests.csproj || status=1
fi

# What went wrong, for a reader who has only this output: the failed tests with the start of
# their messages, and the end of the window harness's trail (it shows where a stalled run stood).
report_failures() {
    if command -v python3 >/dev/null 2>&1; then
        python3 - "$results"/*.trx <<'PY'
import sys, xml.etree.ElementTree as ET
ns = {"t": "http://microsoft.com/schemas/VisualStudio/TeamTest/2010"}
for path in sys.argv[1:]:
    try:
        root = ET.parse(path).getroot()
    except (ET.ParseError, OSError):
        continue
    for r in root.iterfind(".//t:UnitTestResult", ns):
        if r.get("outcome") in ("Passed", "NotExecuted"):
            continue
        message = r.findtext(".//t:Message", default="", namespaces=ns).strip().splitlines()
        print(f"FAILED {r.get('testName')}")
        for line in message[:6]:
            print(f"    {line}")
PY
    fi
    local trail=tests/e2e/artifacts/harness.log
    if [ -f "$trail" ]; then
        echo "-- last steps of the window harness ($trail):"
        tail -n 25 "$trail"
    fi
}

passed=0 failed=0 skipped=0
for trx in "$results"/*.trx; do
    [ -f "$trx" ] || continue
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    get() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
    passed=$((passed + $(get passed)))
    failed=$((failed + $(get failed) + $(get error) + $(get timeout) + $(get aborted)))
    skipped=$((skipped + $(get notExecuted)))
done
if [ $status != 0 ] && [ $failed = 0 ]; then failed=1; fi  # a build or run failure counts
if [ $failed != 0 ]; then report_failures; fi

echo "$passed passed, $failed failed, $skipped skipped"
[ $status = 0 ] && [ $failed = 0 ]
