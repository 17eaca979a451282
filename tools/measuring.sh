# Shared by the measuring scripts (compare-bare.sh, minimised-cpu.sh); sourced, not run. Call in this order:
#   parse_measuring_options "$@"    -n RUNS, -s SECONDS, --no-build, --game QUBO_DLL into runs, seconds, build,
#                                   game_dll (runs, seconds and settle keep the defaults the script set before)
#   require_tools TOOL...
#   start_display                   a private Xvfb display; sets display, xvfb and work (a temporary folder),
#                                   and cleans both up at exit (plus $wm when the script starts a window manager)
# and then use cpu_ticks PID and wait_for PATTERN FILE SECONDS PID.

parse_measuring_options() {
    build=1
    game_dll=""
    while [[ $# -gt 0 ]]; do
        case "$1" in
            -n) runs=$2; shift 2 ;;
            -s) seconds=$2; shift 2 ;;
            --no-build) build=0; shift ;;
            --game) game_dll=$(realpath "$2"); shift 2 ;;
            *) echo "usage: $0 [-n RUNS] [-s SECONDS] [--no-build] [--game QUBO_DLL]" >&2; exit 2 ;;
        esac
    done
}

require_tools() {
    for tool in "$@"; do
        command -v "$tool" >/dev/null || { echo "$tool is needed" >&2; exit 2; }
    done
}

measuring_cleanup() {
    [[ -n ${wm:-} ]] && kill "$wm" 2>/dev/null
    kill "$xvfb" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$work"
}

start_display() {
    work=$(mktemp -d)
    display=""
    for n in $(seq 140 199); do
        if [[ ! -e /tmp/.X$n-lock && ! -e /tmp/.X11-unix/X$n ]]; then display=$n; break; fi
    done
    [[ -n $display ]] || { echo "no free display number" >&2; exit 2; }
    Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    trap measuring_cleanup EXIT
    for _ in $(seq 50); do [[ -e /tmp/.X11-unix/X$display ]] && break; sleep 0.1; done
}

ticks_per_second=$(getconf CLK_TCK)
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# wait_for PATTERN FILE SECONDS PID: true once the file holds a line matching the pattern, false when the time is
# up or the process has ended first.
wait_for() {
    local deadline=$((SECONDS + $3))
    while ((SECONDS < deadline)); do
        grep -q "$1" "$2" && return 0
        kill -0 "$4" 2>/dev/null || { grep -q "$1" "$2"; return; }
        sleep 0.05
    done
    return 1
}
