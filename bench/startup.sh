#!/usr/bin/env bash
# Start-up times, several runs each, minimum and median in seconds:
#   play        ./play --headless --frames 1 with nothing changed (the launcher's checks and the game)
#   headless    the built game, headless, to the end of its first frame
#   cold        the same with no content cache (the first start after the content changed: every file parsed)
#   window      the built game in a window (under Xvfb when there is no display), to the end of its first frame
#   bench/startup.sh [RUNS]     (default 7; ./play builds first when the code changed)
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.." || exit 1
RUNS="${1:-7}"
DATA="$(mktemp -d "${TMPDIR:-/tmp}/skywright-startup.XXXXXX")"
XVFB_PID=""
cleanup() {
    [[ -n "$XVFB_PID" ]] && kill "$XVFB_PID" 2>/dev/null
    rm -rf "$DATA"
}
trap cleanup EXIT

./play --headless --frames 1 --data-dir "$DATA" >/dev/null 2>&1 || { echo "startup: ./play failed" >&2; exit 1; }
GAME=out/play/skywright

# Runs "$@" RUNS times and prints: NAME min MIN median MEDIAN
measure() {
    local name="$1" i start end
    shift
    local -a times=()
    for ((i = 0; i < RUNS; i++)); do
        start=$(date +%s%N)
        "$@" >/dev/null 2>&1 || { echo "startup: $name failed: $*" >&2; return 1; }
        end=$(date +%s%N)
        times+=("$(((end - start) / 1000000))")
    done
    printf '%s\n' "${times[@]}" | sort -n | awk -v name="$name" '{ t[NR] = $1 } END {
        printf "%-9s min %.3f s  median %.3f s  (%d runs)\n", name, t[1] / 1000, t[int((NR + 1) / 2)] / 1000, NR }'
}

measure play ./play --headless --frames 1 --data-dir "$DATA"
measure headless "$GAME" --headless --frames 1 --data-dir "$DATA"
cold() { rm -rf "$DATA/cache" && "$GAME" --headless --frames 1 --data-dir "$DATA"; }
measure cold cold

if [[ -z "${DISPLAY:-}" ]]; then
    if command -v Xvfb >/dev/null 2>&1; then
        display=":$((90 + RANDOM % 100))"
        Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
        XVFB_PID=$!
        export DISPLAY="$display"
        sleep 1
    else
        echo "window    skipped (no display and no Xvfb)"
        exit 0
    fi
fi
measure window "$GAME" --frames 1 --data-dir "$DATA"
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
