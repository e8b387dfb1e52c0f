#!/usr/bin/env bash
# The performance table: every row for two builds side by side, each run of one side next to the
# same run of the other (A B, then B A, …) on the same cores, printed as a table of medians with B's ratio
# to A and the load average, ready to paste into a note. The table goes to standard output, the
# progress (and any run that gave no figures, with why) to standard error.
#
#   bash bench/measure-rows.sh [options] A [B]
#   e.g. bash bench/measure-rows.sh e8ece1f main
#        bash bench/measure-rows.sh --rows peer --runs 3 main .
#
# A and B are git revisions of this repository (each is checked out in a detached worktree in a
# temporary folder) or checkout folders (measured as they stand, uncommitted changes included). Each
# side is built the ways its rows need: the game published (`dotnet publish src/App -c Release -r
# linux-x64` into the temporary folder), the game as `dotnet build -c Release` leaves it, and the bench
# program (bench/CashArena.Bench) in both forms. With one side the table has one column.
#
# Rows (--rows, comma separated; default all, in this order):
#   window    per scene (--scenes): window fps, first frame, peak memory beside a bare window (rows/window.sh)
#   headless  per arena (--arenas): match fps published and dotnet build, allocation per frame (rows/headless.sh)
#   whole     the 60,000-frame default headless run, whole process (rows/whole.sh)
#   peer      the physics workload against the peer engine, both forms (rows/peer.sh)
#
# Options:
#   --runs N        alternated runs of each figure (default 5)
#   --quick         --runs 2 and 180-frame window runs: a check that every row works, not a figure
#   --frames N      frames of a window run (default 300; the first 60 are left out of its fps)
#   --scenes "…"    window scenes (default "Main_menu Level_1 Level_2 Level_3 Combat_arena")
#   --arenas "…"    headless arenas (default "Level_1 Level_2 Level_3 Combat_arena")
#   --cores LIST    taskset core list for every run of both sides (default 2-9; none: unpinned). The
#                   software renderer draws with one thread per core it may use, so the window rows
#                   depend on how many cores are given: compare figures taken with the same list.
#   --peer DIR      the peer engine's project (default ../shared/peer-godot beside the main checkout)
#   --spread        each cell also gives the lowest and highest run: "median (lo-hi)"
#   --keep          leave the temporary folder (builds, the last run's logs, every figure)
set -uo pipefail

# The whole script is one function, read before it runs, and the rows are sourced at the start: a
# merge or a checkout in this repository during a long run cannot change what it runs next.
main() {
  repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
  local here="$repo/bench"
  source "$here/rows/common.sh"
  local row
  all_rows="window headless whole peer"
  for row in $all_rows; do source "$here/rows/$row.sh"; done

  runs=5
  scenes="Main_menu Level_1 Level_2 Level_3 Combat_arena"
  arenas="Level_1 Level_2 Level_3 Combat_arena"
  # Beside the main checkout, which a worktree's own folder need not be.
  peer="$(dirname "$(git -C "$repo" rev-parse --path-format=absolute --git-common-dir 2>/dev/null || echo "$repo/.git")")/../shared/peer-godot"
  local rows="$all_rows" chosen_cores=2-9 sides=()
  while [ $# -gt 0 ]; do
    case "$1" in
      --runs) runs="$2"; shift 2 ;;
      --quick) runs=2; window_frames=180; shift ;;
      --frames) window_frames="$2"; shift 2 ;;
      --scenes) scenes="$2"; shift 2 ;;
      --arenas) arenas="$2"; shift 2 ;;
      --rows) rows="${2//,/ }"; shift 2 ;;
      --cores) chosen_cores="$2"; shift 2 ;;
      --peer) peer="$2"; shift 2 ;;
      --spread) show_spread=1; shift ;;
      --keep) keep_work=1; shift ;;
      -h|--help) sed -n '2,/^set -uo/p' "$here/measure-rows.sh" | sed '$d' | sed 's/^# \{0,1\}//'; return 0 ;;
      -*) echo "Unknown option $1 (see --help)." >&2; return 2 ;;
      *) sides+=("$1"); shift ;;
    esac
  done
  [ ${#sides[@]} -ge 1 ] && [ ${#sides[@]} -le 2 ] || { echo "Give one or two revisions or checkout folders (see --help)." >&2; return 2; }
  for row in $rows; do
    [[ " $all_rows " == *" $row "* ]] || { echo "No row '$row'; the rows are: $all_rows." >&2; return 2; }
  done
  [ "$window_frames" -gt 60 ] || { echo "--frames must be over 60 (the first 60 are left out)." >&2; return 2; }
  pin_to_cores "$chosen_cores"

  local started needs="" name
  started=$(date +%s)
  make_work
  for row in $rows; do name="${row}_needs"; needs="$needs ${!name}"; done
  prepare_sides "$(echo "$needs" | tr ' ' '\n' | sort -u | tr '\n' ' ')" "${sides[@]}"

  local r load_start load_end loads=""
  load_start="$(load_average)"
  for row in $rows; do
    loads="$loads $row $(cut -d' ' -f1 /proc/loadavg),"
    for ((r = 1; r <= runs; r++)); do
      log "$row: round $r of $runs (load average $(load_average))"
      # A B in odd rounds, B A in even ones: neither side always runs first (after a build, after the other).
      if ((r % 2)); then round_keys=("${keys[@]}"); else round_keys=($(printf '%s\n' "${keys[@]}" | tac)); fi
      "${row}_round"
    done
  done
  load_end="$(load_average)"

  local k
  echo
  for k in "${keys[@]}"; do echo "$k = ${label[$k]}"; done
  local where="pinned to cores $cores"
  [ "$cores" = none ] && where="unpinned"
  echo "Medians of $runs alternated runs, $where; load average (1, 5, 15 min) $load_start at the start, $load_end at the end (1 min at each row's start:${loads%,}); $(( ($(date +%s) - started + 30) / 60 )) min in all."
  echo
  table_header
  for row in $rows; do "${row}_table"; done
}

main "$@"
exit $?
