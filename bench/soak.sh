#!/usr/bin/env bash
# Soak runs, memory sampled: 200 matches back to back headless (each logs the memory in use when it
# ends), and optionally a window run of N seconds under a virtual X server with the process's
# resident memory sampled every 30 s.
#   bash bench/soak.sh [MATCHES] [WINDOW_SECONDS]     (defaults 200 and 0: no window run)
set -uo pipefail
cd "$(dirname "$0")/.."
matches="${1:-200}"
window="${2:-0}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet publish src/App -c Release -o "$out/app" -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
echo "== $matches matches headless"
dotnet "$out/app/cash-arena.dll" --headless --matches "$matches" --seed 5 --prefs "$out/prefs" --analytics "$out/a.jsonl" 2>&1 \
  | grep -E "Match (1|2|10|50|100|150|200|$matches) of|Headless run ended"
if [ "$window" -gt 0 ]; then
  echo "== window, $window s of attract mode under xvfb-run (resident memory every 30 s)"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$out/app/cash-arena.dll" --autoplay --seconds "$window" --prefs "$out/prefs" --analytics "$out/a.jsonl" >"$out/window.log" 2>&1 &
  sleep 5
  pid=$(pgrep -n -f "$out/app/cash-arena.dll --autoplay")
  t=0
  while kill -0 "$pid" 2>/dev/null; do
    echo "$t s: $(awk '/VmRSS/ {printf "%.1f MB", $2/1024}' /proc/"$pid"/status 2>/dev/null)"
    sleep 30; t=$((t + 30))
  done
  grep -E "Window closed" "$out/window.log"
fi
