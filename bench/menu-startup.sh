#!/usr/bin/env bash
# Wall time from launching the game to its first main-menu frame, the start-up logo skipped as a player skips
# it (Space held and let go every 100 ms from the launch), in the real window under a virtual X display.
#
#   bench/menu-startup.sh RUNS NAME 'COMMAND' [NAME 'COMMAND' ...]
#
# The commands take turns, run after run, and each gets a fresh --data-dir; printed per run: the wall time to
# the game's "start-up: main menu after" line, and that line's own figure (from the game process's start).
# Needs Xvfb and xdotool.
set -euo pipefail
runs=$1
shift
display=:91
Xvfb $display -screen 0 1920x1080x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
sleep 1
export DISPLAY=$display
DISPLAY=$display xdotool mousemove 960 540

one() {
    local name=$1 command=$2 dir log t0 t1 game
    dir=$(mktemp -d)
    log="$dir/bluehold.log"
    t0=$(date +%s%N)
    # A session of its own, so that the game and any process that started it end together.
    setsid bash -c "exec $command --data-dir '$dir'" >/dev/null 2>&1 &
    local pid=$!
    until grep -q "start-up: main menu after" "$log" 2>/dev/null; do
        xdotool keydown space 2>/dev/null || true
        sleep 0.05
        xdotool keyup space 2>/dev/null || true
        sleep 0.05
        kill -0 $pid 2>/dev/null || { echo "$name: the game ended before its menu" >&2; return 1; }
    done
    t1=$(date +%s%N)
    game=$(grep -o "main menu after [0-9]* ms" "$log" | grep -o "[0-9]*")
    kill -- -$pid 2>/dev/null || true
    wait $pid 2>/dev/null || true
    printf '%s\t%d ms\t(game: %s ms)\n' "$name" $(((t1 - t0) / 1000000)) "$game"
    rm -rf "$dir"
}

for ((i = 0; i < runs; i++)); do
    for ((k = 1; k <= $#; k += 2)); do
        name=${!k}
        next=$((k + 1))
        one "$name" "${!next}"
    done
done
