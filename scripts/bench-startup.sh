#!/usr/bin/env bash
# Start-up figures of the game players run (scripts/build.sh) under a private Xvfb (not a test:
# it prints). Each of RUNS rounds (default 7) starts, in turn: a bare Raylib-cs window, the
# game's binary, and the game through scripts/run.sh (a second start: nothing to build).
# Printed: every figure, the medians with their spread, where the time goes (process start to
# the window call, opening the window, window to first full frame), and the game's first full
# frame against the bare window's first frame. BIN=PATH measures another build of the game
# (the JIT one: src/Quadrolla.Desktop/bin/Release/net10.0/Quadrolla.Desktop).
# Then CPU and managed allocation per frame on the idle login screen: one run of --timing
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-7}
bin=${BIN:-$(scripts/build.sh)}
bench=bench/Quadrolla.Bench.Frame/bin/Release/net10.0/Quadrolla.Bench.Frame
dotnet build bench/Quadrolla.Bench.Frame/Quadrolla.Bench.Frame.csproj -c Release -nologo -v q >/dev/null

display=${BENCH_DISPLAY:-:$((200 + $$ % 100))}
# -noreset: an X server left without clients resets itself, which would hold up whichever start
# comes next by tens of milliseconds; a desktop always has clients.
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 50); do xdpyinfo -display "$display" >/dev/null 2>&1 && break; sleep 0.1; done

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
spread() { sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { print lo "-" hi }'; }
# stat NAME VALUES...: "NAME: values  median M (min-max)"
stat() { local name=$1; shift; echo "$name ${*}  median $(printf '%s\n' "$@" | median) ($(printf '%s\n' "$@" | spread))"; }
mark() { grep -o "stage $1 [0-9]*" "$2" | grep -o '[0-9]*$'; }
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

bare=() bare_pre=() bare_win=() bare_after=() shown=() full=() pre=() win=() after=() script=()
for i in $(seq "$RUNS"); do
    log=$(mktemp)
    DISPLAY=$display "$bench" bare-first-frame >"$log"
    b=$(grep -o 'first-frame-ms [0-9.]*' "$log" | grep -o '[0-9.]*$')
    bare+=("$b")
    bare_pre+=("$(mark before-window "$log")")
    bare_win+=("$(( $(mark window "$log") - $(mark before-window "$log") ))")
    bare_after+=("$(awk -v a="$b" -v w="$(mark window "$log")" 'BEGIN { printf "%.0f", a - w }')")
    rm -f "$log"
    log=$(start "$bin")
    f=$(grep -o 'first-frame-ms [0-9.]*' "$log" | grep -o '[0-9.]*$')
    shown+=("$(grep -o 'window shown [0-9]*' "$log" | grep -o '[0-9]*$')")
    full+=("$f")
    pre+=("$(mark before-window "$log")")
    win+=("$(( $(mark window "$log") - $(mark before-window "$log") ))")
    after+=("$(awk -v a="$f" -v w="$(mark window "$log")" 'BEGIN { printf "%.0f", a - w }')")
    rm -f "$log"
    t0=$(now_ms)
    log=$(start scripts/run.sh)
    script+=("$(( $(now_ms) - t0 ))")
    rm -f "$log"
done
mb=$(printf '%s\n' "${bare[@]}" | median)
mf=$(printf '%s\n' "${full[@]}" | median)
echo "game binary: $bin"
stat "bare window, first frame after start (ms):   " "${bare[@]}"
stat "  process start to the window call:          " "${bare_pre[@]}"
stat "  opening the window:                        " "${bare_win[@]}"
stat "  window open to first frame presented:      " "${bare_after[@]}"
stat "game, background frame after start (ms):     " "${shown[@]}"
stat "game, first full frame after start (ms):     " "${full[@]}"
stat "  process start to the window call:          " "${pre[@]}"
stat "  opening the window:                        " "${win[@]}"
stat "  window open to first full frame presented: " "${after[@]}"
stat "scripts/run.sh second start, to the first full frame (ms):" "${script[@]}"
echo "first full frame / bare window's first frame: $(awk -v a="$mf" -v b="$mb" 'BEGIN { printf "%.2f", a / b }')"

dir=$(mktemp -d)
log=$(mktemp)
DISPLAY=$display "$bin" --data-dir "$dir" --seed 1 --timing 2>"$log" >/dev/null &
pid=$!
for _ in $(seq 400); do grep -q 'bytes-per-frame' "$log" && break; sleep 0.05; done
kill -TERM $pid; wait $pid || true
echo "idle login screen: $(grep -o 'frames .*' "$log")"
rm -rf "$dir" "$log"
