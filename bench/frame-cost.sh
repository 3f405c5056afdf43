#!/usr/bin/env bash
# Runs the game's --frame-stats and the bare raylib program side by side under one Xvfb, interleaved round by
# round so that a busy moment of the machine falls on both, and prints each figure's median over the rounds and the
# game's ratio to the bare program.
#
#   bench/frame-cost.sh [ROUNDS] [FRAMES]     (defaults: 5 rounds of 1000 measured frames)
#   LEVEL="The Maze" ORTHO=1 bench/frame-cost.sh
#   JIT=1 bench/frame-cost.sh                 (the plain build, compiled as it runs, in place of the published one)
#
# Both programs are published as a player gets them, ReadyToRun, for this machine.
set -euo pipefail

rounds=${1:-5}
frames=${2:-1000}
level=${LEVEL:-The Maze}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT

case "$(uname -m)" in
    x86_64) rid=linux-x64 ;;
    aarch64) rid=linux-arm64 ;;
    *) echo "no runtime identifier known for $(uname -m)" >&2; exit 1 ;;
esac
ready_to_run=true
[ -n "${JIT:-}" ] && ready_to_run=false
for project in app bench/bare-raylib; do
    dotnet publish "$root/$project" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=$ready_to_run \
        -warnaserror -v quiet -nologo -o "$work/bin/$project" >/dev/null
done

# One X server for every run; -displayfd tells the display number it took.
Xvfb -displayfd 3 -screen 0 1366x768x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(cat "$work/display")"

game_args=(--level "$level" --frame-stats "$frames" --data-dir "$work/data")
[ -n "${ORTHO:-}" ] && game_args+=(--ortho)

for round in $(seq "$rounds"); do
    # A fresh data folder each round: every game run starts as a first start does.
    rm -rf "$work/data"
    dotnet "$work/bin/app/Gridmoor.Desktop.dll" "${game_args[@]}" 2>/dev/null | grep '^frame-stats' >>"$work/game"
    dotnet "$work/bin/bench/bare-raylib/BareRaylib.dll" "$frames" | grep '^frame-stats' >>"$work/bare"
    echo "round $round of $rounds done" >&2
done

# Median over the rounds of each numeric figure, per program.
medians() {
    awk '$3 ~ /^[0-9.]+$/ { values[$2] = values[$2] " " $3 }
         END { for (name in values) {
                   n = split(substr(values[name], 2), v, " ")
                   for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
                   m = n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
                   print name, m } }' "$1" | sort
}
medians "$work/game" >"$work/game.median"
medians "$work/bare" >"$work/bare.median"

echo "level: $level${ORTHO:+ (other camera)}; ReadyToRun: $ready_to_run; $rounds rounds of $frames frames after a warm-up, uncapped, 450x720, one Xvfb"
printf '%-28s %12s %12s %8s\n' figure game bare ratio
join "$work/game.median" "$work/bare.median" | grep -v '^frames ' | while read -r name game bare; do
    ratio=$(awk -v g="$game" -v b="$bare" 'BEGIN { if (b > 0) printf "%.2f", g / b; else print "-" }')
    printf '%-28s %12s %12s %8s\n' "$name" "$game" "$bare" "$ratio"
done
