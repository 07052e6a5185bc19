#!/usr/bin/env bash
# Frame cost of the Release game under a private Xvfb, against a bare window and poll-only loops
# (not a test: it prints). Every round runs each scenario once, in turn, so a busy machine weighs
# on all of them alike; the figures are the median of the rounds and their spread (min-max).
#   ROUNDS=5 SECONDS_EACH=5 scripts/bench-frames.sh
#   OTHER=DIR  also runs the bench binary built in DIR (an older build) in the same rounds
#   BUILD=DIR  measures the bench binary in DIR instead of building the current tree
#   GAME=1     also plays one whole 11-dot robot game, frame by frame, asking the classic hint once
#   HINT=best  ... the best-move hint instead (the game's default; it plays another game; a build
#              from before the switch knows no --hint and always asks the classic one)
#   SCENARIOS="poll-sleep login board"  runs only these (the idle screens and their floor)
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS=${ROUNDS:-5}
SECONDS_EACH=${SECONDS_EACH:-5}
SCENARIOS=${SCENARIOS:-"bare poll poll-sleep login board claim zoom"}
# The build measured is copied aside first, so rebuilding during a long run changes nothing.
built=bench/Quadrolla.Bench.Frame/bin/Release/net10.0
[ -n "${BUILD:-}" ] || dotnet build bench/Quadrolla.Bench.Frame/Quadrolla.Bench.Frame.csproj -c Release -nologo -v q >/dev/null
out=$(mktemp -d)
cp -r "${BUILD:-$built}"/. "$out"

display=:$((300 + $$ % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
results=$(mktemp)
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$results" "$out"' EXIT
for _ in $(seq 50); do xdpyinfo -display "$display" >/dev/null 2>&1 && break; sleep 0.1; done

builds=("now:$out")
[ -n "${OTHER:-}" ] && builds+=("other:$OTHER")

run() { # label dir scenario
    local dir data
    dir=$(mktemp -d)
    data=$(DISPLAY=$display "$2/Quadrolla.Bench.Frame" "$3" --seconds "$SECONDS_EACH" --data-dir "$dir" 2>/dev/null | grep '^scenario' || true)
    rm -rf "$dir"
    [ -n "$data" ] && echo "$1 $data" >>"$results"
}

for round in $(seq "$ROUNDS"); do
    for scenario in $SCENARIOS; do
        for b in "${builds[@]}"; do
            case $scenario in bare|poll|poll-sleep) [ "${b%%:*}" = now ] || continue ;; esac
            run "${b%%:*}" "${b#*:}" "$scenario"
        done
    done
    echo "round $round of $ROUNDS done" >&2
done

python3 - "$results" <<'PY'
import sys, statistics as st
rows = {}
for line in open(sys.argv[1]):
    f = line.split()
    label, scenario = f[0], f[2]
    v = dict(zip(f[1::2], f[2::2]))
    # Older builds do not print it; they drew every frame they ran.
    if "cpu-ms-per-presented" not in v and float(v.get("presented-per-s", 0)) > 0:
        v["cpu-ms-per-presented"] = str(float(v["cpu-ms-per-s"]) / float(v["presented-per-s"]))
    rows.setdefault((label, scenario), []).append(v)
def med(key, label, sc):
    # Older builds print fewer figures (no ticked-per-s).
    xs = [float(r[key]) for r in rows.get((label, sc), []) if key in r]
    return (st.median(xs), min(xs), max(xs)) if xs else None
print(f"{'build':6} {'scenario':11} {'cpu ms/s (spread)':>22} {'cpu ms/loop (spread)':>22} {'ticked/s':>9} {'presented/s':>12} {'cpu ms/presented':>17} {'work ms/loop':>12}  runs")
for (label, sc) in sorted(rows, key=lambda k: (k[1], k[0])):
    c, l, p, cp, w, t = (med(k, label, sc) for k in ("cpu-ms-per-s", "cpu-ms-per-loop", "presented-per-s", "cpu-ms-per-presented", "work-ms-per-loop", "ticked-per-s"))
    ticked = f"{t[0]:9.1f}" if t else f"{'-':>9}"
    print(f"{label:6} {sc:11} {c[0]:8.1f} ({c[1]:5.1f}-{c[2]:5.1f}) {l[0]:8.3f} ({l[1]:5.2f}-{l[2]:5.2f}) {ticked} {p[0]:12.1f} {cp[0]:17.3f} {w[0]:12.3f}  {len(rows[(label, sc)])}")
def ratio(a, b, key="cpu-ms-per-s"):
    x, y = med(key, *a), med(key, *b)
    return f"{x[0] / y[0]:.2f}" if x and y and y[0] else "-"
print()
for label in sorted({k[0] for k in rows}):
    for sc in ("login", "board"):
        for floor in ("poll", "poll-sleep", "bare"):
            print(f"{label}: {sc} / {floor} (cpu per s) = {ratio((label, sc), ('now', floor))}")
if any(k[0] == "other" for k in rows):
    for sc in ("login", "board", "claim", "zoom"):
        print(f"now / other, {sc}: cpu per loop {ratio(('now', sc), ('other', sc), 'cpu-ms-per-loop')}, "
              f"cpu per presented frame {ratio(('now', sc), ('other', sc), 'cpu-ms-per-presented')}")
PY

if [ -n "${GAME:-}" ]; then
    dir=$(mktemp -d)
    DISPLAY=$display "$out/Quadrolla.Bench.Frame" robotgame ${HINT:+--hint "$HINT"} --data-dir "$dir" 2>/dev/null | grep '^robotgame' || true
    rm -rf "$dir"
fi
