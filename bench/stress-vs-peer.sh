#!/usr/bin/env bash
# The side-by-side physics row: the stress workload and the peer's same scene run alternately, RUNS
# times each (default 5), pinned to the same two cores, and each side's frames per second, the
# medians and their ratio are printed with the load average. Ours runs in the form the game ships
# in (published, precompiled) and as `dotnet build` leaves it.
#   bash bench/stress-vs-peer.sh [RUNS] [PEER_DIR]      (PEER_DIR defaults to ../shared/peer-godot)
# The peer needs `apt-get install -y godot3-server`.
set -uo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
peer="${2:-../shared/peer-godot}"
cores="${STRESS_CORES:-2-3}"
command -v godot3-server >/dev/null || { echo "the peer needs godot3-server: apt-get install -y godot3-server"; exit 1; }
[ -f "$peer/project.godot" ] || { echo "no peer project in $peer"; exit 1; }
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet publish bench/CashArena.Bench -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$out/shipped" -v q -nologo >/dev/null || { echo "publish failed"; exit 1; }
dotnet build bench/CashArena.Bench -c Release -o "$out/built" -v q -nologo >/dev/null || { echo "build failed"; exit 1; }

fps() { grep -o 'fps=[0-9]*' | head -1 | cut -d= -f2; }
median() { printf '%s\n' "$@" | sort -n | awk '{v[NR]=$1} END {print v[int((NR + 1) / 2)]}'; }
shipped=(); built=(); theirs=()
for ((i = 1; i <= runs; i++)); do
  shipped+=("$(taskset -c "$cores" "$out/shipped/CashArena.Bench" stress | fps)")
  theirs+=("$(HOME="$out/home" taskset -c "$cores" godot3-server --path "$peer" --fixed-fps 60 2>/dev/null | fps)")
  built+=("$(taskset -c "$cores" "$out/built/CashArena.Bench" stress | fps)")
done
ms=$(median "${shipped[@]}"); mb=$(median "${built[@]}"); mt=$(median "${theirs[@]}")
echo "ours, shipped form: ${shipped[*]}  median $ms"
echo "ours, dotnet build: ${built[*]}  median $mb"
echo "peer:               ${theirs[*]}  median $mt"
awk -v s="$ms" -v b="$mb" -v t="$mt" 'BEGIN { printf "ratio: shipped %.2fx, built %.2fx\n", s / t, b / t }'
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
