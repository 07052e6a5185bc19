#!/usr/bin/env bash
# Start-up and frame figures of the Release build under a private Xvfb (not a test: it prints).
#   time to the first presented frame: median of RUNS starts (default 5)
#   CPU and managed allocation per frame on the idle login screen: one run of --timing
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-5}
bin=src/Quadrolla.Desktop/bin/Release/net10.0/Quadrolla.Desktop
dotnet build src/Quadrolla.Desktop/Quadrolla.Desktop.csproj -c Release -nologo -v q >/dev/null

display=:$((200 + $$ % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 50); do xdpyinfo -display "$display" >/dev/null 2>&1 && break; sleep 0.1; done

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

shown=() full=()
for i in $(seq "$RUNS"); do
    dir=$(mktemp -d)
    log=$(mktemp)
    DISPLAY=$display "$bin" --data-dir "$dir" --seed 1 --timing 2>"$log" >/dev/null &
    pid=$!
    for _ in $(seq 200); do grep -q 'first-frame-ms' "$log" && break; sleep 0.05; done
    kill -TERM $pid; wait $pid || true
    shown+=("$(grep -o 'window shown [0-9]*' "$log" | grep -o '[0-9]*$')")
    full+=("$(grep -o 'first-frame-ms [0-9.]*' "$log" | grep -o '[0-9.]*$')")
    rm -rf "$dir" "$log"
done
echo "background frame after start (ms): ${shown[*]}  median $(printf '%s\n' "${shown[@]}" | median)"
echo "first full frame after start (ms): ${full[*]}  median $(printf '%s\n' "${full[@]}" | median)"

dir=$(mktemp -d)
log=$(mktemp)
DISPLAY=$display "$bin" --data-dir "$dir" --seed 1 --timing 2>"$log" >/dev/null &
pid=$!
for _ in $(seq 400); do grep -q 'bytes-per-frame' "$log" && break; sleep 0.05; done
kill -TERM $pid; wait $pid || true
echo "idle login screen: $(grep -o 'frames .*' "$log")"
rm -rf "$dir" "$log"
