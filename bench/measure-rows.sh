#!/usr/bin/env bash
# Every row of the performance table, two builds side by side: each run of one side is followed by
# the same run of the other (A B A B …), and the table gives the medians of each and B's ratio to A.
#
#   bash bench/measure-rows.sh [options] A B
#
# A and B are git revisions of this repository (each is checked out in a detached worktree under a
# temporary folder and published with `dotnet publish src/App -c Release -r linux-x64`) or folders:
# a checkout (published the same way, into the temporary folder) or a published build that holds the
# `cash-arena` executable (rows that need the sources, the peer workload and the `dotnet run` build,
# are then n/a for it).
#
# Rows (--rows, comma separated; default all but built-memory):
#   window        frames per second in a 1280x720 window under a virtual X server, frame cap lifted,
#                 per scene (--scenes), from the game's own "Window closed after …" line; with the
#                 first frame of the same runs (from the process start to the game's first presented
#                 frame, as bench/first-frame.c finds it for any build when a C compiler is there,
#                 else --stats first_frame_ms) and their peak resident memory, beside a bare window
#                 (the bench's bare-window mode: same window kind, only clears the screen) run in the
#                 same rounds
#   headless      median frame of a headless autoplayed match (--stats frame_ms_p50 of frames
#                 120–1200, --stats-from 120 where the build has it) per arena, and the bytes
#                 allocated per frame once warm (allocated_bytes_per_frame)
#   whole         the default headless run (intro, then the main menu) of 60,000 frames, whole
#                 process, frames per wall second, and the collections it made (gc_count)
#   peer          the side-by-side physics workload of bench/CashArena.Bench/Stress, built against
#                 each side's engine, against the same scene in the peer engine (godot3-server,
#                 when installed), as ours / peer
#   built-memory  the window's peak memory for the build `dotnet run` makes (Debug), beside the bare window
# Figures a side cannot give (a revision without --stats) print as n/a.
#
# Options: --runs N (default 5), --frames N (window frames, default 300), --scenes "A B …",
# --cores LIST (every run under taskset -c LIST, both sides alike), --peer DIR (default
# ../shared/peer-godot beside the repository), --keep (leave the temporary folder).
set -uo pipefail

repo="${MEASURE_ROWS_REPO:-$(cd "$(dirname "$0")/.." && pwd)}"
# Bash reads a script as it runs: a merge or checkout during a long run would change what it runs
# next. It runs from a copy of itself.
if [ -z "${MEASURE_ROWS_REPO:-}" ]; then
  copy="$(mktemp "${TMPDIR:-/tmp}/measure-rows.XXXXXX.sh")"
  cp "$0" "$copy"
  MEASURE_ROWS_REPO="$repo" bash "$copy" "$@"
  status=$?
  rm -f "$copy"
  exit $status
fi
runs=5
frames=300
scenes="Main_menu Level_1 Level_2 Level_3 Combat_arena"
arenas="Level_1 Level_2 Level_3"
rows="window,headless,whole,peer"
cores=""
peer="$repo/../shared/peer-godot"
keep=0
sides=()
pinned=()
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --scenes) scenes="$2"; shift 2 ;;
    --rows) rows="$2"; shift 2 ;;
    --cores) cores="$2"; shift 2 ;;
    --peer) peer="$2"; shift 2 ;;
    --keep) keep=1; shift ;;
    -h|--help) sed -n '2,/^set -uo/p' "$0" | sed '$d'; exit 0 ;;
    -*) echo "Unknown option $1" >&2; exit 2 ;;
    *) sides+=("$1"); shift ;;
  esac
done
[ -n "$cores" ] && pinned=(taskset -c "$cores")
[ ${#sides[@]} -eq 2 ] || { echo "Give two revisions or folders (see --help)." >&2; exit 2; }

work="$(mktemp -d "${TMPDIR:-/tmp}/measure-rows.XXXXXX")"
worktrees=()
cleanup() {
  for w in "${worktrees[@]}"; do git -C "$repo" worktree remove --force "$w" >/dev/null 2>&1; done
  [ "$keep" -eq 1 ] && echo "kept $work" || rm -rf "$work"
}
trap cleanup EXIT

has_row() { [[ ",$rows," == *",$1,"* ]]; }
pin() { "${pinned[@]}" "$@"; }
screen() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }
log() { echo "[$(date -u +%H:%M:%S)] $*" >&2; }

# ---- the two sides: sources, the published build, the Debug build, the peer workload against their engine
declare -A src pub built stress label
prepare() {
  local key="$1" given="$2" dir="$work/$1"
  mkdir -p "$dir"
  label[$key]="$given"
  if [ -x "$given/cash-arena" ]; then
    pub[$key]="$(cd "$given" && pwd)"
    return
  fi
  if [ -d "$given/src/App" ]; then
    src[$key]="$(cd "$given" && pwd)"
  else
    local rev
    rev="$(git -C "$repo" rev-parse --verify --quiet "$given^{commit}")" || { echo "'$given' is neither a revision nor a folder with a build or a checkout." >&2; exit 2; }
    label[$key]="$given ($(git -C "$repo" log -1 --format=%h "$rev"))"
    git -C "$repo" worktree add --detach "$dir/src" "$rev" >/dev/null 2>&1 || { echo "Could not check out $given." >&2; exit 1; }
    worktrees+=("$dir/src")
    src[$key]="$dir/src"
  fi
  log "publishing ${label[$key]}"
  dotnet publish "${src[$key]}/src/App" -c Release -r linux-x64 -o "$dir/pub" -v q -nologo >"$dir/publish.log" 2>&1 \
    || { echo "Publishing ${label[$key]} failed (see $dir/publish.log)." >&2; exit 1; }
  pub[$key]="$dir/pub"
  if has_row built-memory; then
    log "building ${label[$key]} as dotnet run does"
    dotnet build "${src[$key]}/src/App" -v q -nologo >"$dir/build.log" 2>&1 && built[$key]="${src[$key]}/src/App/bin/Debug/net10.0"
  fi
  if has_row peer; then
    # The workload's sources come from this script's revision; the engine from the side's.
    mkdir -p "$dir/stress"
    cp "$repo"/bench/CashArena.Bench/Stress/Stress{Car,Director,Pickup,Walker,Workload}.cs "$dir/stress/"
    cat >"$dir/stress/CashArena.Bench.csproj" <<EOF
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup>
    <OutputType>Exe</OutputType>
    <TargetFramework>net10.0</TargetFramework>
    <Nullable>enable</Nullable>
    <ImplicitUsings>enable</ImplicitUsings>
    <AssemblyName>CashArena.Bench</AssemblyName>
  </PropertyGroup>
  <ItemGroup>
    <ProjectReference Include="${src[$key]}/src/Engine/Engine.csproj" />
  </ItemGroup>
</Project>
EOF
    cat >"$dir/stress/Program.cs" <<'EOF'
using System.Diagnostics;
using CashArena.Bench.Stress;
CashArena.Engine.Log.WriteToStandardError = false;
const int frames = 6000;
var workload = new StressWorkload();
var watch = Stopwatch.StartNew();
workload.Run(frames);
double ms = watch.Elapsed.TotalMilliseconds;
Console.WriteLine(FormattableString.Invariant($"ours frames={frames} wall_ms={ms:F1} fps={frames * 1000.0 / ms:F0}"));
EOF
    log "building the peer workload against ${label[$key]}"
    dotnet build "$dir/stress" -c Release -o "$dir/stress/out" -v q -nologo >"$dir/stress.log" 2>&1 && stress[$key]="$dir/stress/out/CashArena.Bench"
  fi
}
prepare A "${sides[0]}"
prepare B "${sides[1]}"
shim=""
if has_row window && command -v cc >/dev/null && cc -shared -fPIC -O2 -o "$work/first-frame.so" "$repo/bench/first-frame.c" -ldl 2>"$work/shim.log"; then
  shim="$work/first-frame.so"
fi
bench=""
if has_row window || has_row built-memory; then
  log "building the bare window"
  dotnet build "$repo/bench/CashArena.Bench" -c Release -o "$work/bench" -v q -nologo >"$work/bench.log" 2>&1 && bench="$work/bench/CashArena.Bench"
fi

# ---- one run of each kind; each prints "figure figure …" (n/a where the build cannot tell)
supports() { "$1/cash-arena" --help 2>&1 | grep -q -- "$2"; }
json() { sed -n "s/^ *\"$2\": *\\([-0-9.]*\\).*/\\1/p" "$1" | head -1; }
declare -A stats_ok uncap from
for k in A B; do
  exe="${pub[$k]}"
  supports "$exe" "--stats" && stats_ok[$k]=1 || stats_ok[$k]=0
  supports "$exe" "--stats-from" && from[$k]=1 || from[$k]=0
  supports "$exe" "0 lifts" && uncap[$k]=0 || uncap[$k]=100000
done

# window run: fps first_frame_ms peak_mb
window_run() {
  local k="$1" scene="$2" folder="$3" cap="$4" out="$work/run-$1"
  rm -rf "$out"; mkdir -p "$out/prefs"
  local extra=() preload=()
  [ "${stats_ok[$k]}" = 1 ] && extra=(--stats "$out/stats.json")
  [ -n "$shim" ] && preload=(env LD_PRELOAD="$shim" FIRST_FRAME_FILE="$out/first")
  screen "${pinned[@]}" /usr/bin/time -f %M -o "$out/rss" "${preload[@]}" "$folder/cash-arena" --scene "$scene" --frames "$frames" --fps "$cap" \
    --autoplay --prefs "$out/prefs" --analytics "$out/analytics.jsonl" "${extra[@]}" >"$out/log" 2>&1
  local fps first rss
  fps="$(sed -n 's/.*Window closed after [0-9]* frames in [0-9.]* s (\([0-9.]*\) frames per second).*/\1/p' "$out/log" | tail -1)"
  if [ -s "$out/first" ]; then first="$(cat "$out/first")"
  else first="$( [ -f "$out/stats.json" ] && json "$out/stats.json" first_frame_ms)"; fi
  rss="$(awk '/^[0-9]+$/ {printf "%.1f", $1/1024}' "$out/rss")"
  echo "${fps:-n/a} ${first:-n/a} ${rss:-n/a}"
}
bare_run() {
  local cap="$1" out="$work/run-bare"
  rm -rf "$out"; mkdir -p "$out"
  screen "${pinned[@]}" /usr/bin/time -f %M -o "$out/rss" "$bench" bare-window --frames "$frames" --fps "$cap" >"$out/log" 2>&1
  awk '/^[0-9]+$/ {printf "%.1f\n", $1/1024}' "$out/rss"
}
# headless match: frame_ms_p50 allocated_bytes_per_frame
headless_run() {
  local k="$1" scene="$2" out="$work/run-$1"
  rm -rf "$out"; mkdir -p "$out/prefs"
  if [ "${stats_ok[$k]}" != 1 ]; then echo "n/a n/a"; return; fi
  local skip=()
  [ "${from[$k]}" = 1 ] && skip=(--stats-from 120)
  pin "${pub[$k]}/cash-arena" --headless --scene "$scene" --frames 1200 --autoplay --seed 1 --prefs "$out/prefs" \
    --analytics "$out/analytics.jsonl" --stats "$out/stats.json" "${skip[@]}" >"$out/log" 2>&1
  echo "$(json "$out/stats.json" frame_ms_p50) $(json "$out/stats.json" allocated_bytes_per_frame)"
}
# whole headless run: fps gc_count
whole_run() {
  local k="$1" out="$work/run-$1"
  rm -rf "$out"; mkdir -p "$out/prefs"
  local extra=()
  [ "${stats_ok[$k]}" = 1 ] && extra=(--stats "$out/stats.json")
  local start end
  start=$(date +%s%N)
  pin "${pub[$k]}/cash-arena" --headless --frames 60000 --seed 1 --prefs "$out/prefs" \
    --analytics "$out/analytics.jsonl" "${extra[@]}" >"$out/log" 2>&1
  end=$(date +%s%N)
  local gc="n/a"
  [ -f "$out/stats.json" ] && gc="$(json "$out/stats.json" gc_count)"
  awk -v s="$start" -v e="$end" -v g="$gc" 'BEGIN {printf "%.0f %s\n", 60000 / ((e - s) / 1e9), g}'
}
peer_ours() { [ -n "${stress[$1]:-}" ] && pin "${stress[$1]}" | sed -n 's/.* fps=\([0-9]*\).*/\1/p' || echo n/a; }
peer_godot() {
  local home; home="$(mktemp -d)"
  HOME="$home" pin godot3-server --path "$peer" --fixed-fps 60 2>/dev/null | sed -n 's/^peer-godot .* fps=\([0-9.]*\).*/\1/p' | tail -1
  rm -rf "$home"
}

# ---- gathering: figures per key, one line per run
record() { echo "$2" >>"$work/fig-$1"; }
column() { awk -v c="$2" '{print $c}' "$work/fig-$1" 2>/dev/null; }
median() { grep -E '^[0-9.]+$' | sort -g | awk '{v[NR]=$1} END {if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR+1)/2]; else printf "%.2f\n", (v[NR/2] + v[NR/2+1]) / 2}'; }
med() { column "$1" "$2" | median; }

log "load average: $(cut -d' ' -f1-3 /proc/loadavg)${cores:+, pinned to cores $cores}"
load_start="$(cut -d' ' -f1-3 /proc/loadavg)"
for ((r = 1; r <= runs; r++)); do
  if has_row window; then
    for s in $scenes; do
      log "round $r/$runs window $s"
      for k in A B; do record "win-$k-$s" "$(window_run "$k" "$s" "${pub[$k]}" "${uncap[$k]}")"; done
      [ -n "$bench" ] && record "bare-$s" "$(bare_run 0)"
    done
  fi
  if has_row built-memory; then
    for s in $scenes; do
      log "round $r/$runs dotnet-run build memory $s"
      for k in A B; do [ -n "${built[$k]:-}" ] && record "blt-$k-$s" "$(window_run "$k" "$s" "${built[$k]}" 60)"; done
      [ -n "$bench" ] && record "bare60-$s" "$(bare_run 60)"
    done
  fi
  if has_row headless; then
    log "round $r/$runs headless"
    for s in $arenas; do for k in A B; do record "hl-$k-$s" "$(headless_run "$k" "$s")"; done; done
  fi
  if has_row whole; then
    log "round $r/$runs whole 60k"
    for k in A B; do record "whole-$k" "$(whole_run "$k")"; done
  fi
  if has_row peer; then
    log "round $r/$runs peer"
    for k in A B; do record "peer-$k" "$(peer_ours "$k")"; done
    command -v godot3-server >/dev/null && [ -d "$peer" ] && record "godot" "$(peer_godot)"
  fi
done
load_end="$(cut -d' ' -f1-3 /proc/loadavg)"

# ---- the table
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {if (a == "n/a" || b == "n/a" || a + 0 == 0) print "n/a"; else printf "%.2f\n", b / a}'; }
div() { awk -v a="$1" -v b="$2" -v d="${3:-2}" 'BEGIN {if (a == "n/a" || b == "n/a" || b + 0 == 0) print "n/a"; else printf "%." d "f\n", a / b}'; }
inv() { awk -v a="$1" 'BEGIN {if (a == "n/a" || a + 0 == 0) print "n/a"; else printf "%.0f\n", 1000 / a}'; }
row() { printf "| %-52s | %19s | %19s | %6s |\n" "$@"; }
echo
echo "A = ${label[A]}"
echo "B = ${label[B]}"
echo "medians of $runs alternated runs; load average $load_start at the start, $load_end at the end${cores:+; pinned to cores $cores}"
echo
row "row" "A" "B" "B / A"
row "---" "---" "---" "---"
if has_row window; then
  for s in $scenes; do
    a="$(med "win-A-$s" 1)"; b="$(med "win-B-$s" 1)"
    row "window fps, $s" "$a" "$b" "$(ratio "$a" "$b")"
  done
  for s in $scenes; do
    a="$(med "win-A-$s" 2)"; b="$(med "win-B-$s" 2)"
    row "first frame ms (published${shim:+, preloaded probe}), $s" "$a" "$b" "$(ratio "$a" "$b")"
  done
  for s in $scenes; do
    bare="$(column "bare-$s" 1 | median)"
    a="$(med "win-A-$s" 3)"; b="$(med "win-B-$s" 3)"
    row "peak MB (published), $s; bare $bare" "$a = $(div "$a" "$bare")x" "$b = $(div "$b" "$bare")x" "$(ratio "$a" "$b")"
  done
fi
if has_row built-memory; then
  for s in $scenes; do
    bare="$(column "bare60-$s" 1 | median)"
    a="$(med "blt-A-$s" 3)"; b="$(med "blt-B-$s" 3)"
    row "peak MB (dotnet run), $s; bare $bare" "$a = $(div "$a" "$bare")x" "$b = $(div "$b" "$bare")x" "$(ratio "$a" "$b")"
  done
fi
if has_row headless; then
  for s in $arenas; do
    a="$(med "hl-A-$s" 1)"; b="$(med "hl-B-$s" 1)"
    row "headless match frame median ms, $s" "$a = $(inv "$a") fps" "$b = $(inv "$b") fps" "$(ratio "$a" "$b")"
  done
  for s in $arenas; do
    a="$(med "hl-A-$s" 2)"; b="$(med "hl-B-$s" 2)"
    row "allocated bytes per frame, $s" "$a" "$b" "$(ratio "$a" "$b")"
  done
fi
if has_row whole; then
  a="$(med whole-A 1)"; b="$(med whole-B 1)"
  row "headless 60,000 frames, whole process fps" "$a" "$b" "$(ratio "$a" "$b")"
  a="$(med whole-A 2)"; b="$(med whole-B 2)"
  row "collections in that whole run" "$a" "$b" "$(ratio "$a" "$b")"
fi
if has_row peer; then
  g="$(column godot 1 | median)"
  a="$(med peer-A 1)"; b="$(med peer-B 1)"
  row "peer workload fps (peer engine $g)" "$a = $(div "$a" "$g")x" "$b = $(div "$b" "$g")x" "$(ratio "$a" "$b")"
fi
