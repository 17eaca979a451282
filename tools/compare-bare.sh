#!/usr/bin/env bash
# Runs the game (auto play, a fixed seed) and the bare Raylib-cs reference (bench/BareReference) side by side
# in a virtual display of their own, alternating, N times each, and prints the medians and the ratios of:
#   CPU seconds per 10 s of play (user + system, from /proc/PID/stat, after a settling time; the game's are
#     measured on its main scene, the board, once the loading scene has given way to it),
#   peak resident memory (VmHWM from /proc/PID/status, read just before the end),
#   time to the first frame (the line "First frame N ms after process start" both print; the game's is its loading
#     scene's), and the game's "Main scene first frame N ms after process start" beside it.
# The game plays as a returning player: one uncounted start makes the data folder (its play counter, its list of
# methods to compile ahead), and every measured run starts on a copy of that start's preferences.
#
#   tools/compare-bare.sh [-n RUNS] [-s SECONDS] [--no-build] [--game QUBO_DLL]
#
# --game measures another build of the game, such as the ReadyToRun publish of the README.
# The software rasteriser's threads follow the environment: LP_NUM_THREADS=1 tools/compare-bare.sh
# Other work on the machine moves single figures; the medians of alternated runs are what to compare.
set -euo pipefail

runs=5
seconds=10
settle=3
root=$(cd "$(dirname "$0")/.." && pwd)
source "$root/tools/measuring.sh"
parse_measuring_options "$@"
require_tools Xvfb fc-match awk sort

if [[ $build == 1 ]]; then
    dotnet build -c Release "$root/src/App" -v q -nologo >/dev/null
    dotnet build -c Release "$root/bench/BareReference" -v q -nologo >/dev/null
fi

game_dll=${game_dll:-$root/src/App/bin/Release/net10.0/Qubo.dll}
bare_dll=$root/bench/BareReference/bin/Release/net10.0/BareReference.dll
font=$(fc-match -f '%{file}' sans:bold)
start_display

# fail KIND PID LOG WHAT: says what could not be read and whether the program had ended, shows the end of the program's output, and stops.
fail() {
    local state="it had exited"
    kill -0 "$2" 2>/dev/null && state="it was still running"
    echo "$1: $4 ($state); the last lines of its output ($3):" >&2
    tail -n 40 "$3" >&2 || true
    kill -TERM "$2" 2>/dev/null || true
    exit 1
}

# One game run first, not counted, as a player's first start: it leaves the data folder with the stored play counter
# (so the runs below are a returning player's, who goes straight to the board, not to the tutorial) and the list of
# methods that later starts compile ahead.
DISPLAY=:$display dotnet "$game_dll" --data-dir "$work/data" --seed 42 >"$work/first-start.log" 2>&1 &
first_start=$!
wait_for "Main scene first frame" "$work/first-start.log" 60 "$first_start" ||
    fail "game (the uncounted first start)" "$first_start" "$work/first-start.log" "no \"Main scene first frame\" line within 60 s"
sleep 1
kill -TERM "$first_start"; wait "$first_start" 2>/dev/null || true
played=$(dotnet "$game_dll" prefs --data-dir "$work/data" 2>/dev/null | grep '"key": "timeplay"' | grep -o '"value": [0-9]*' | grep -o '[0-9]*$' || true)
if [[ -z $played || $played -lt 1 ]]; then
    echo "game: after the first start the stored play counter \"timeplay\" is '${played:-missing}', not 1 or more; the runs would open the tutorial" >&2
    exit 1
fi
mkdir "$work/returning"
cp "$work/data"/prefs.db* "$work/returning/"

# run KIND: one run; appends "cpu rss_kb first_ms" (and for the game "main_first_ms") to $work/KIND
run() {
    local kind=$1 out=$work/$1-$RANDOM.log pid
    if [[ $kind == game ]]; then
        # The same returning player every run; the list of methods to compile ahead is the last run's, as a player's.
        rm -f "$work/data"/prefs.db*
        cp "$work/returning"/prefs.db* "$work/data/"
        DISPLAY=:$display dotnet "$game_dll" --data-dir "$work/data" --seed 42 --autoplay --frame-stats "$seconds" >"$out" 2>&1 &
    else
        DISPLAY=:$display dotnet "$bare_dll" "$font" "$seconds" >"$out" 2>&1 &
    fi
    pid=$!
    wait_for "First frame" "$out" 30 "$pid" || fail "$kind" "$pid" "$out" "no \"First frame\" line within 30 s"
    local first main_first=""
    first=$(grep -m1 -o 'First frame [0-9]* ms' "$out" | grep -o '[0-9]*' || true)
    [[ -n $first ]] || fail "$kind" "$pid" "$out" "its \"First frame\" line has no figure"
    if [[ $kind == game ]]; then
        wait_for "Main scene first frame" "$out" 60 "$pid" || fail game "$pid" "$out" "no \"Main scene first frame\" line within 60 s"
        main_first=$(grep -m1 -o 'Main scene first frame [0-9]* ms' "$out" | grep -o '[0-9]*' || true)
        [[ -n $main_first ]] || fail game "$pid" "$out" "its \"Main scene first frame\" line has no figure"
    fi
    sleep "$settle"
    local a b
    a=$(cpu_ticks "$pid"); sleep "$seconds"; b=$(cpu_ticks "$pid")
    local rss
    rss=$(awk '/VmHWM/ {print $2}' "/proc/$pid/status")
    kill -TERM "$pid"; wait "$pid" 2>/dev/null || true
    echo "$(awk -v t=$((b - a)) -v hz="$ticks_per_second" -v s="$seconds" 'BEGIN {printf "%.3f", t / hz * 10 / s}') $rss $first $main_first" >>"$work/$kind"
    local line
    if [[ $kind == game ]]; then
        line=$(grep -o 'Frame stats: .*' "$out" | tail -1 || true)
        echo "game: ${line:-no \"Frame stats\" line in its output (--frame-stats $seconds)}" >>"$work/stats"
    else
        line=$(grep 'frames in' "$out" | tail -1 || true)
        echo "bare: ${line:-no \"frames in\" line in its output}" >>"$work/stats"
    fi
}

for i in $(seq "$runs"); do
    # Alternate which goes first, so that neither always gets the quieter moment.
    if (( i % 2 )); then run game; run bare; else run bare; run game; fi
    echo "run $i/$runs done (load average $(cut -d' ' -f1-3 /proc/loadavg))" >&2
done

median() { sort -g | awk '{v[NR] = $1} END {print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}'; }
col() { awk -v c="$2" '{print $c}' "$work/$1" | median; }

echo "game $game_dll"
echo "LP_NUM_THREADS=${LP_NUM_THREADS:-default}, $runs runs each, ${seconds} s measured after ${settle} s"
printf '%-28s %12s %12s %8s\n' "" game bare ratio
for m in "1 CPU s per 10 s" "2 peak RSS MB" "3 first frame ms"; do
    c=${m%% *}; name=${m#* }
    g=$(col game "$c"); r=$(col bare "$c")
    if [[ $c == 2 ]]; then g=$(awk -v v="$g" 'BEGIN {printf "%.1f", v / 1024}'); r=$(awk -v v="$r" 'BEGIN {printf "%.1f", v / 1024}'); fi
    printf '%-28s %12s %12s %8s\n' "$name" "$g" "$r" "$(awk -v a="$g" -v b="$r" 'BEGIN {printf "%.2f", a / b}')"
done
printf '%-28s %12s %12s %8s\n' "main scene first frame ms" "$(col game 4)" - -
echo "all runs (cpu, rss KB, first ms; the game's main scene first ms):"
paste -d' ' <(sed 's/^/game /' "$work/game") <(sed 's/^/| bare /' "$work/bare")
echo "the last frame figures of each run:"
cat "$work/stats"
