#!/usr/bin/env bash
# Measures the real window on the X display in $DISPLAY: plays a copy of a prepared save for some
# seconds of real time with the frame-time probe on, and reads the process's CPU time and memory
# from /proc while it plays.
#
#   bench/window/probe.sh SAVE_DIR SECONDS [game options...]
#
# Prints frames a second and the 95th-percentile frame interval (both over the frames after the
# first WARM seconds, 5 unless set), the share of one core the process took and its resident memory
# over the same stretch, and that CPU time shared out over the pictures drawn (all threads). STRIKEFIELD_CONTENT_DIR, if set, reaches the game as it is. MINIMIZE=1
# minimizes the window after 2 seconds with xdotool, which needs a window manager on the display
# (twm will do; bare Xvfb has none).
set -euo pipefail

save=$1
seconds=$2
shift 2
warm=${WARM:-5}
here="$(cd "$(dirname "$0")/../.." && pwd)"
game="$here/src/Desktop/bin/Release/net10.0/Strikefield"
[ -x "$game" ] || { echo "build the game first: dotnet build src/Desktop -c Release" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "no DISPLAY: start Xvfb first, e.g. Xvfb :99 -screen 0 1920x1800x24 & export DISPLAY=:99" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r "$save" "$work/data"
stats="$work/stats.csv"

LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1} "$game" --data-dir "$work/data" --seconds "$seconds" --frame-stats "$stats" "$@" >"$work/out.log" 2>&1 &
pid=$!
ticks=$(getconf CLK_TCK)
if [ "${MINIMIZE:-0}" = 1 ]; then
    sleep 2
    for window in $(xdotool search --pid "$pid" --name '^Strikefield$'); do xdotool windowminimize "$window"; done
fi
cpu() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
sleep $(awk -v w="$warm" -v m="${MINIMIZE:-0}" 'BEGIN { print (m == 1 ? w - 2 : w) }')
c0=$(cpu); t0=$(date +%s.%N)
sleep $(awk -v s="$seconds" -v w="$warm" 'BEGIN { print s - w - 1 }')
c1=$(cpu); t1=$(date +%s.%N)
rss=$(awk '/VmRSS/ { print $2 }' "/proc/$pid/status")
threads=$(awk '/Threads/ { print $2 }' "/proc/$pid/status")
wait "$pid" || { echo "the game failed:" >&2; cat "$work/out.log" >&2; exit 1; }

# The frames after the warm-up: their intervals sorted for the percentile, then the means.
awk -F, -v warm="$warm" 'NR > 1 { elapsed += $4 / 1000; if (elapsed > warm) print }' "$stats" >"$work/kept.csv"
p95=$(cut -d, -f4 "$work/kept.csv" | sort -g | awk '{ v[NR] = $1 } END { i = int(0.95 * NR + 0.5); if (i < 1) i = 1; print v[i] }')
awk -F, -v p95="$p95" -v c0="$c0" -v c1="$c1" -v t0="$t0" -v t1="$t1" -v tck="$ticks" -v rss="$rss" -v threads="$threads" '
    { n++; played += $4; update += $2; if ($3 > 0) { draws++; draw += $3 }; mode[$5]++ }
    END {
        for (m in mode) modes = modes (modes ? " " : "") m " " mode[m]
        printf "frames a second %.1f, p95 interval %.1f ms, drawn a second %.1f, update %.2f ms, draw %.2f ms, cpu %.0f %% of a core, %.1f ms a picture, rss %.0f MB, %d threads, frames by mode: %s\n",
            n / (played / 1000), p95, draws / (played / 1000), update / n, (draws ? draw / draws : 0), 100 * (c1 - c0) / tck / (t1 - t0), (draws ? 1000 * (c1 - c0) / tck / (t1 - t0) / (draws / (played / 1000)) : 0), rss / 1024, threads, modes
    }' "$work/kept.csv"
