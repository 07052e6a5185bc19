#!/usr/bin/env bash
# Pictures of the login screen and of a zoomed, panned 11-dot board with claimed boxes and lines
# (fitted, zoomed, and drawn while the view changes), from this tree's Release bench and, with
# OTHER=DIR, from another build of it; then how many pixels differ and by how much, per picture.
#   OUT=DIR scripts/bench-pictures.sh          (pictures in DIR/now and DIR/other)
set -euo pipefail
cd "$(dirname "$0")/.."
OUT=${OUT:-$(mktemp -d)}
built=bench/Quadrolla.Bench.Frame/bin/Release/net10.0
[ -n "${BUILD:-}" ] || dotnet build bench/Quadrolla.Bench.Frame/Quadrolla.Bench.Frame.csproj -c Release -nologo -v q >/dev/null

display=:$((300 + $$ % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 50); do xdpyinfo -display "$display" >/dev/null 2>&1 && break; sleep 0.1; done

shots() { # dir bench
    local dir=$1 data pid window
    mkdir -p "$dir"
    data=$(mktemp -d)
    DISPLAY=$display "$2/Quadrolla.Bench.Frame" shots "$dir" --data-dir "$data" >/dev/null 2>&1 &
    pid=$!
    for name in login fitted zoomed; do
        for _ in $(seq 300); do [ -e "$dir/$name.ready" ] && break; sleep 0.1; done
        sleep 0.5 # the last drawn frame is on the screen
        window=$(DISPLAY=$display xdotool search --pid "$pid" 2>/dev/null | head -1)
        DISPLAY=$display import -window "$window" "$dir/$name.png"
        touch "$dir/$name.done"
    done
    wait "$pid" || true
    rm -rf "$data" "$dir"/*.ready "$dir"/*.done
}

shots "$OUT/now" "${BUILD:-$built}"
[ -n "${OTHER:-}" ] || { echo "pictures in $OUT/now"; exit 0; }
shots "$OUT/other" "$OTHER"
for name in login fitted zoomed moving; do
    a="$OUT/now/$name.png" b="$OUT/other/$name.png"
    if [ ! -e "$a" ] || [ ! -e "$b" ]; then echo "$name: missing"; continue; fi
    differ=$(compare -metric AE "$a" "$b" null: 2>&1 || true)
    mean=$(compare -metric MAE "$a" "$b" null: 2>&1 || true)
    echo "$name: $differ pixels differ, mean difference $mean"
done
echo "pictures in $OUT"
