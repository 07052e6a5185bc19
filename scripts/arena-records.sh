#!/usr/bin/env bash
# Records arena games of the four basic levels and the hint for fixed seeds, one file per
# pairing, so two builds can be compared byte for byte:
#   scripts/arena-records.sh OUTDIR [ARENA_DIR]      then  diff -r OLD NEW
# ARENA_DIR holds a built arena (default: a Release build of this tree into OUTDIR/arena).
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: scripts/arena-records.sh OUTDIR [ARENA_DIR]}
arena_dir=${2:-}
mkdir -p "$out"
if [ -z "$arena_dir" ]; then
    arena_dir="$out/arena"
    dotnet build tools/Quadrolla.Arena/Quadrolla.Arena.csproj -c Release -nologo -v q -o "$arena_dir" >/dev/null
fi
arena="$arena_dir/Quadrolla.Arena"
mkdir -p "$out/records"
rm -f "$out"/records/*.rec
for size in 4 6 11; do
    games=40; [ "$size" = 11 ] && games=12
    for robot in Easy Normal Medium Hard; do
        for opponent in Easy Normal Medium Hard Hint; do
            for frame in 0.25 0.05; do
                file="$out/records/$size-$robot-$opponent-$frame.rec"
                "$arena" --size "$size" --games "$games" --seed 7 --robot "$robot" --opponent "$opponent" \
                    --frame "$frame" --record "$file" >/dev/null
            done
        done
    done
done
cat "$out"/records/*.rec | sha256sum | sed "s|-|$out/records (all)|"
