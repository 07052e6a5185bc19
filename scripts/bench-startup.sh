#!/usr/bin/env bash
# Start-up figures of the Release build under a private Xvfb (not a test: it prints). Each of
# RUNS rounds (default 7) starts, in turn: a bare Raylib-cs window, the game's binary, and the
# game through scripts/run.sh (a second start: nothing to build). Printed: every figure, the
# medians, and the game's first full frame against the bare window's first frame.
# Then CPU and managed allocation per frame on the idle login screen: one run of --timing
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-7}
bin=src/Quadrolla.Desktop/bin/Release/net10.0/Quadrolla.Desktop
bench=bench/Quadrolla.Bench.Frame/bin/Release/net10.0/Quadrolla.Bench.Frame
dotnet build bench/Quadrolla.Bench.Frame/Quadrolla.Bench.Frame.csproj -c Release -nologo -v q >/dev/null

display=:$((200 + $$ % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 50); do xdpyinfo -display "$display" >/dev/null 2>&1 && break; sleep 0.1; done

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
now_ms() { echo $(( $(date +%s%N) / 1000000 )); }

# start COMMAND...: runs it with --timing until its first full frame; prints the log file.
start() {
    local dir log pid
    dir=$(mktemp -d)
    log=$(mktemp)
    DISPLAY=$display "$@" --data-dir "$dir" --seed 1 --timing 2>"$log" >/dev/null &
    pid=$!
    for _ in $(seq 1000); do grep -q 'first-frame-ms' "$log" && break; sleep 0.01; done
    kill -TERM $pid 2>/dev/null; wait $pid || true
    rm -rf "$dir"
    echo "$log"
}

start scripts/run.sh >/dev/null   # builds when needed, so the rounds below are second starts

bare=() shown=() full=() script=()
for i in $(seq "$RUNS"); do
    bare+=("$(DISPLAY=$display "$bench" bare-first-frame | grep -o '[0-9.]*$')")
    log=$(start "$bin")
    shown+=("$(grep -o 'window shown [0-9]*' "$log" | grep -o '[0-9]*$')")
    full+=("$(grep -o 'first-frame-ms [0-9.]*' "$log" | grep -o '[0-9.]*$')")
    rm -f "$log"
    t0=$(now_ms)
    log=$(start scripts/run.sh)
    script+=("$(( $(now_ms) - t0 ))")
    rm -f "$log"
done
mb=$(printf '%s\n' "${bare[@]}" | median)
mf=$(printf '%s\n' "${full[@]}" | median)
echo "bare window, first frame after start (ms):  ${bare[*]}  median $mb"
echo "game, background frame after start (ms):    ${shown[*]}  median $(printf '%s\n' "${shown[@]}" | median)"
echo "game, first full frame after start (ms):    ${full[*]}  median $mf"
echo "scripts/run.sh second start, to the first full frame (ms): ${script[*]}  median $(printf '%s\n' "${script[@]}" | median)"
echo "first full frame / bare window's first frame: $(awk -v a="$mf" -v b="$mb" 'BEGIN { printf "%.2f", a / b }')"

dir=$(mktemp -d)
log=$(mktemp)
DISPLAY=$display "$bin" --data-dir "$dir" --seed 1 --timing 2>"$log" >/dev/null &
pid=$!
for _ in $(seq 400); do grep -q 'bytes-per-frame' "$log" && break; sleep 0.05; done
kill -TERM $pid; wait $pid || true
echo "idle login screen: $(grep -o 'frames .*' "$log")"
rm -rf "$dir" "$log"
