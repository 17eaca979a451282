#!/usr/bin/env bash
# Measures how much of a core the game uses while its window is minimised, under a window manager (openbox) in a
# virtual display of its own, N times, and prints each figure and the median, beside the same game's use just
# before it was minimised (on the board, drawing at 60 fps).
#
#   tools/minimised-cpu.sh [-n RUNS] [-s SECONDS] [--no-build] [--game QUBO_DLL]
#
# The game plays as a returning player (one uncounted start makes the data folder), so it sits on the board.
set -euo pipefail

runs=3
seconds=20
settle=2
root=$(cd "$(dirname "$0")/.." && pwd)
source "$root/tools/measuring.sh"
parse_measuring_options "$@"
require_tools Xvfb openbox xdotool wmctrl awk sort
if [[ $build == 1 ]]; then
    dotnet build -c Release "$root/src/App" -v q -nologo >/dev/null
fi
game_dll=${game_dll:-$root/src/App/bin/Release/net10.0/Qubo.dll}

wm=""
start_display
export DISPLAY=:$display
openbox --sm-disable >/dev/null 2>&1 &
wm=$!
for _ in $(seq 50); do wmctrl -m >/dev/null 2>&1 && break; sleep 0.1; done
wmctrl -m >/dev/null 2>&1 || { echo "openbox did not start" >&2; exit 1; }

# percent PID SECONDS: the share of one core the process used over that many seconds
percent() {
    local a b
    a=$(cpu_ticks "$1"); sleep "$2"; b=$(cpu_ticks "$1")
    awk -v t=$((b - a)) -v hz="$ticks_per_second" -v s="$2" 'BEGIN {printf "%.2f", t / hz / s * 100}'
}

fail() {
    echo "game: $3; the last lines of its output ($2):" >&2
    tail -n 40 "$2" >&2 || true
    kill -TERM "$1" 2>/dev/null || true
    exit 1
}

# The uncounted first start: it leaves the stored play counter, so the measured runs open on the board.
dotnet "$game_dll" --data-dir "$work/data" --seed 42 >"$work/first-start.log" 2>&1 &
pid=$!
wait_for "Main scene first frame" "$work/first-start.log" 60 "$pid" || fail "$pid" "$work/first-start.log" "no \"Main scene first frame\" line"
sleep 1
kill -TERM "$pid"; wait "$pid" 2>/dev/null || true

for i in $(seq "$runs"); do
    out=$work/run-$i.log
    dotnet "$game_dll" --data-dir "$work/data" --seed 42 >"$out" 2>&1 &
    pid=$!
    wait_for "Main scene first frame" "$out" 60 "$pid" || fail "$pid" "$out" "no \"Main scene first frame\" line"
    window=$(xdotool search --sync --onlyvisible --name '^Qubo$' | head -1)
    sleep "$settle"
    shown=$(percent "$pid" "$seconds")
    xdotool windowminimize --sync "$window"
    wait_for "App paused" "$out" 10 "$pid" || fail "$pid" "$out" "no \"App paused\" line after the window was minimised"
    sleep "$settle"
    hidden=$(percent "$pid" "$seconds")
    grep -q "App resumed" "$out" && fail "$pid" "$out" "it resumed while minimised"
    kill -TERM "$pid"; wait "$pid" 2>/dev/null || true
    echo "$hidden $shown" >>"$work/figures"
    echo "run $i/$runs: minimised $hidden % of a core, shown $shown % (load average $(cut -d' ' -f1-3 /proc/loadavg))" >&2
done

median() { sort -g | awk '{v[NR] = $1} END {print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}'; }
echo "game $game_dll"
echo "LP_NUM_THREADS=${LP_NUM_THREADS:-default}, $runs runs, ${seconds} s measured after ${settle} s"
echo "minimised: $(awk '{print $1}' "$work/figures" | median) % of a core (median); shown: $(awk '{print $2}' "$work/figures" | median) %"
