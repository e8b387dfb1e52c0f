#!/usr/bin/env bash
# Soak runs, memory sampled: 200 matches back to back headless (each logs the memory in use when it
# ends), and optionally a window run of N seconds under a virtual X server with the process's
# resident memory sampled every 30 s. The game is this checkout, published as a player gets it.
#   bash bench/soak.sh [MATCHES] [WINDOW_SECONDS]     (defaults 200 and 0: no window run)
set -uo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/bench/rows/common.sh"
matches="${1:-200}"
window="${2:-0}"
make_work
log "publishing $repo"
publish_game "$repo" "$work/app" || { echo "publishing failed (see $work/app.log)"; keep_work=1; exit 1; }
echo "== $matches matches headless"
"$work/app/cash-arena" --headless --matches "$matches" --seed 5 --prefs "$work/prefs" --analytics "$work/a.jsonl" 2>&1 \
  | grep -E "Match (1|2|10|50|100|150|200|$matches) of|Headless run ended"
if [ "$window" -gt 0 ]; then
  echo "== window, $window s of attract mode under xvfb-run (resident memory every 30 s)"
  on_screen "$work/app/cash-arena" --autoplay --seconds "$window" --prefs "$work/prefs" --analytics "$work/a.jsonl" >"$work/window.log" 2>&1 &
  sleep 5
  pid=$(pgrep -n -f "$work/app/cash-arena --autoplay")
  t=0
  while kill -0 "$pid" 2>/dev/null; do
    echo "$t s: $(awk '/VmRSS/ {printf "%.1f MB", $2/1024}' /proc/"$pid"/status 2>/dev/null)"
    sleep 30; t=$((t + 30))
  done
  grep -E "Window closed" "$work/window.log"
fi
