#!/usr/bin/env bash
# Walks the screens of the real Release build in a window under Xvfb, pressing buttons with
# xdotool and checking what the window shows by sampling pixels of screenshots.
#   tests/e2e/screens_e2e.sh                      run the checks
#   tests/e2e/screens_e2e.sh --screenshots DIR    also keep a screenshot of each screen in DIR
# Ends with "N passed, N failed"; exits 1 when a check failed.
set -u -o pipefail

ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
SHOTS_OUT=""
[ "${1:-}" = "--screenshots" ] && SHOTS_OUT="${2:?folder}"
W=540
H=960
WORK="$(mktemp -d)"
DATA="$WORK/data"
mkdir -p "$DATA"
PASSED=0
FAILED=0
GAME_PID=""
XVFB_PID=""

cleanup() {
  [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null
  rm -rf "$WORK"
}
trap cleanup EXIT

ok() { PASSED=$((PASSED + 1)); echo "ok   - $1"; }
bad() { FAILED=$((FAILED + 1)); echo "FAIL - $1"; }

# ---- the game in a window ----

BIN="$ROOT/src/Quadrolla.Desktop/bin/Release/net10.0/Quadrolla.Desktop"
dotnet build -c Release "$ROOT/src/Quadrolla.Desktop" -v q -nologo >"$WORK/build.log" 2>&1 || { cat "$WORK/build.log"; echo "0 passed, 1 failed"; exit 1; }

for n in $(seq 91 120); do
  if [ ! -e "/tmp/.X$n-lock" ]; then DISPLAY_NUM=$n; break; fi
done
Xvfb ":$DISPLAY_NUM" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
XVFB_PID=$!
export DISPLAY=":$DISPLAY_NUM"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

start_game() {
  "$BIN" --data-dir "$DATA" --window "${W}x${H}" --seed 7 >"$WORK/game.out" 2>"$WORK/game.err" &
  GAME_PID=$!
  WID=""
  for _ in $(seq 100); do
    WID=$(xdotool search --name '^Quadrolla$' 2>/dev/null | head -1)
    [ -n "$WID" ] && break
    sleep 0.1
  done
  [ -n "$WID" ] || { bad "the window appears"; return 1; }
  sleep 1.0
}

# A press and a release each need a frame of their own.
click() {
  xdotool mousemove --window "$WID" "$1" "$2"; sleep 0.05
  xdotool mousedown 1; sleep 0.05
  xdotool mouseup 1; sleep 0.05
}

drag() {
  local x1=$1 y1=$2 x2=$3 y2=$4 i
  xdotool mousemove --window "$WID" "$x1" "$y1"; sleep 0.05
  xdotool mousedown 1; sleep 0.05
  for i in 1 2 3 4 5 6; do
    xdotool mousemove --window "$WID" $((x1 + (x2 - x1) * i / 6)) $((y1 + (y2 - y1) * i / 6)); sleep 0.05
  done
  xdotool mouseup 1; sleep 0.05
}

back_key() { xdotool keydown Escape; sleep 0.1; xdotool keyup Escape; sleep 0.05; }

SHOT="$WORK/shot.png"
shot() {
  import -window "$WID" "$SHOT" 2>/dev/null
  if [ -n "$SHOTS_OUT" ] && [ -n "${1:-}" ]; then mkdir -p "$SHOTS_OUT"; cp "$SHOT" "$SHOTS_OUT/$1.png"; fi
}

# pixel X Y -> "R G B" of the last screenshot
pixel() {
  convert "$SHOT" -format "%[fx:int(255*p{$1,$2}.r)] %[fx:int(255*p{$1,$2}.g)] %[fx:int(255*p{$1,$2}.b)]" info: 2>/dev/null
}

# near X Y "#RRGGBB" [tolerance]: the pixel is within the tolerance of the colour on each channel
near() {
  local want=$3 tol=${4:-28} r g b
  read -r r g b <<<"$(pixel "$1" "$2")"
  local wr=$((16#${want:1:2})) wg=$((16#${want:3:2})) wb=$((16#${want:5:2}))
  [ -n "$r" ] && [ $(( (r - wr) * (r - wr) <= tol * tol && (g - wg) * (g - wg) <= tol * tol && (b - wb) * (b - wb) <= tol * tol )) = 1 ]
}

check() { # check "what" X Y "#RRGGBB"
  if near "$2" "$3" "$4"; then ok "$1"; else bad "$1 (pixel $2,$3 is $(pixel "$2" "$3"), wanted $4)"; fi
}

ACCENT="#7C9CFF"; PANEL="#2C3B5E"; PANELDARK="#16203A"; OPP="#2EC4B6"; OWN="#FF6B6B"; HINT="#FFB938"

# ---- the walk ----

start_game || { echo "$PASSED passed, $FAILED failed"; exit 1; }

shot login
check "the login screen shows its offline-play button" 440 502 "$ACCENT"
check "the login screen shows its menu button frame" 270 720 "$ACCENT" 60 || true

back_key; sleep 0.3; shot
check "Escape on the login screen changes nothing" 440 502 "$ACCENT"
kill -0 "$GAME_PID" 2>/dev/null && ok "the window survives Escape" || bad "the window survives Escape"

click 270 502; sleep 1.2; shot robot
check "offline play leads to the robot screen (Easy)" 430 436 "$OPP"
check "the robot screen shows Hard" 430 716 "$OWN"

click 270 716; sleep 1.2; shot grid
check "a level leads to the board-size screen" 150 215 "$PANEL" 20

click 150 260; sleep 1.8; shot dialog
check "a board size starts a game: its header" 30 100 "$PANEL" 20
check "the first game explains how to play (OK button)" 190 605 "$ACCENT"

click 270 605; sleep 0.6; shot game
check "the explanation closes; the status line is there" 140 126 "$PANELDARK" 20

# A line from the first dot to its right neighbour: the dots are the brightest round spots on the board.
find_dots() {
  convert "$SHOT" -crop "${W}x$((H - 220))+0+220" -fill black -fuzz 12% +opaque "#F7F3E9" -threshold 50% \
    -define connected-components:verbose=true -define connected-components:area-threshold=30 \
    -connected-components 8 null: 2>/dev/null |
    awk 'NR > 1 && $NF ~ /gray\(255\)|srgb\(255,255,255\)|white/ { split($3, c, ","); printf "%d %d\n", c[1], c[2] + 220 }' | sort -n -k2 -k1
}
DOTS="$(find_dots)"
N_DOTS=$(printf '%s\n' "$DOTS" | grep -c . || true)
if [ "$N_DOTS" -ge 16 ]; then
  ok "the board shows its dots ($N_DOTS)"
  read -r X1 Y1 <<<"$(printf '%s\n' "$DOTS" | sort -n -k2 -k1 | head -1)"
  read -r X2 Y2 <<<"$(printf '%s\n' "$DOTS" | awk -v y="$Y1" '($2 - y) * ($2 - y) < 100' | sort -n -k1 | sed -n 2p)"
  before_pref="$(cat "$DATA"/*.json 2>/dev/null | grep -c BOARD || true)"
  drag "$X1" "$Y1" "$X2" "$Y2"; sleep 0.5; shot line
  MX=$(( (X1 + X2) / 2 )); MY=$Y1
  if near "$MX" "$MY" "$OWN" 70 || near "$MX" "$MY" "#F7F3E9" 40 || near "$MX" "$MY" "#A9B4CC" 40; then ok "a drag from dot to dot draws a line"; else bad "a drag from dot to dot draws a line (pixel $MX,$MY is $(pixel $MX $MY))"; fi
  sleep 0.3
  if grep -q '"BOARD"' "$DATA"/*.json 2>/dev/null; then ok "the saved game is written after the turn change"; else bad "the saved game is written after the turn change"; fi
  sleep 2.5
else
  bad "the board shows its dots (found $N_DOTS)"
fi

back_key; sleep 0.8; shot tired
check "Escape in a robot game asks 'Geting tired?' (Yes button)" 420 590 "$ACCENT"
click 372 590; sleep 1.2; shot
check "answering yes returns to the robot screen" 430 436 "$OPP"

click 489 60; sleep 3.0; shot main
check "the robot screen's menu button opens the main menu" 430 367 "$ACCENT"
click 270 367; sleep 1.2; shot
check "pass-and-play leads to the board-size screen" 150 215 "$PANEL" 20
click 51 60; sleep 1.2; shot
check "back from the board-size screen returns to the robot screen" 430 436 "$OPP"

click 489 60; sleep 3.0
click 270 557; sleep 1.5; shot continued
check "continue on the main menu resumes a game" 30 100 "$PANEL" 20

click 472 126; sleep 0.8; shot options
check "the options panel shows the hint button" 150 460 "$HINT" 40
click 440 335; sleep 0.5

# Leave for the robot screen and quit through the exit question.
click 68 126; sleep 0.8; click 372 590; sleep 1.5
back_key; sleep 0.8; shot exit
check "Escape on the robot screen asks whether to exit" 420 590 "$ACCENT"
click 372 590
for _ in $(seq 50); do kill -0 "$GAME_PID" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$GAME_PID" 2>/dev/null; then
  bad "yes to the exit question ends the game"
else
  wait "$GAME_PID"; rc=$?
  GAME_PID=""
  [ "$rc" = 0 ] && ok "yes to the exit question ends the game cleanly" || bad "yes to the exit question ends the game cleanly (exit $rc)"
fi
if grep -qi "\[error\]" "$WORK/game.out" "$WORK/game.err" 2>/dev/null; then bad "nothing written at error level"; grep -i "\[error\]" "$WORK/game.out" "$WORK/game.err" | head -5; else ok "nothing written at error level"; fi

echo "$PASSED passed, $FAILED failed"
[ "$FAILED" = 0 ]
