#!/usr/bin/env bash
# The two headless figures of a built game, as whole fresh processes (the code's compiled state is
# part of what they measure, so they cannot run inside a benchmark loop):
#   match  frames 120–1200 of an autoplayed Level_1 match (the countdown left out): frames per second
#          from the median frame and from the mean frame, with the per-phase means;
#   menu   the default headless run (intro, then the main menu) of 60,000 frames, timed from the
#          process start to its end: frames per second of the whole process.
# Give one or more game folders (each holding the built cash-arena); the runs alternate between them
# (A B A B …) on the same cores, and the medians are printed per folder.
#
#   bench/headless-rows.sh [-n RUNS] [-c CORES] DIR [DIR ...]
#   e.g. bench/headless-rows.sh -n 7 /tmp/base/src/App/bin/Release/net10.0 src/App/bin/Release/net10.0
set -euo pipefail
runs=5
cores=2-5
while getopts "n:c:" opt; do
  case $opt in
    n) runs=$OPTARG ;;
    c) cores=$OPTARG ;;
    *) exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ $# -ge 1 ] || { echo "usage: $0 [-n RUNS] [-c CORES] DIR [DIR ...]" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
for ((r = 0; r < runs; r++)); do
  for ((d = 1; d <= $#; d++)); do
    dir=${!d}
    prefs=$(mktemp -d -p "$work")
    taskset -c "$cores" "$dir/cash-arena" --headless --autoplay --seed 1 --frames 1200 --stats-from 120 \
      --prefs "$prefs" --analytics "$work/a.jsonl" --stats "$work/match-$d-$r.json" > /dev/null 2>&1
    start=$(date +%s.%N)
    taskset -c "$cores" "$dir/cash-arena" --headless --seed 1 --frames 60000 \
      --prefs "$prefs" --analytics "$work/a.jsonl" --stats "$work/menu-$d-$r.json" > /dev/null 2>&1
    end=$(date +%s.%N)
    echo "$start $end" > "$work/menu-$d-$r.wall"
  done
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

python3 - "$work" "$runs" "$@" <<'EOF'
import json, statistics, sys
work, runs, dirs = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
for d, name in enumerate(dirs, 1):
    match = [json.load(open(f"{work}/match-{d}-{r}.json")) for r in range(runs)]
    menu_wall = []
    for r in range(runs):
        start, end = map(float, open(f"{work}/menu-{d}-{r}.wall").read().split())
        menu_wall.append(end - start)
    p50 = statistics.median(m["frame_ms_p50"] for m in match)
    mean_fps = statistics.median(m["fps_mean"] for m in match)
    wall = statistics.median(menu_wall)
    phases = {k: statistics.median(m["phase_ms"][k] for m in match) for k in match[0]["phase_ms"]}
    print(f"{name}")
    print(f"  match frames 120-1200: p50 {p50 * 1000:.0f} us = {1000 / p50:,.0f} fps (median frame), "
          f"{mean_fps:,.0f} fps (mean frame); runs {sorted(round(1000 / m['frame_ms_p50']) for m in match)}")
    print("    phases (mean us): " + ", ".join(f"{k} {v * 1000:.1f}" for k, v in phases.items()))
    print(f"  menu 60,000 frames whole process: {wall:.2f} s = {60000 / wall:,.0f} fps; "
          f"runs {sorted(round(w, 2) for w in menu_wall)}")
EOF
