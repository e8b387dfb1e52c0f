#!/usr/bin/env bash
# Crash safety of the preference file, the long run: a writer saves preferences in a loop and is
# killed outright (kill -9) at a random moment, N times (default 1000). After each kill the folder
# is opened the way the game opens it and must hold the value of the last acknowledged save or of
# the one after it, whole, with at most one temporary file left. Prints the kills survived.
#   bash bench/kill-preferences.sh [N]
set -uo pipefail
cd "$(dirname "$0")/.."
kills="${1:-1000}"
dotnet build tests/PreferenceWriter -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
writer="tests/PreferenceWriter/bin/Release/net10.0/PreferenceWriter.dll"
folder="$(mktemp -d)"
out="$folder.out"
trap 'rm -rf "$folder" "$out"' EXIT
survived=0
started=$(date +%s)
for ((k = 1; k <= kills; k++)); do
  : >"$out"
  dotnet "$writer" write "$folder" >"$out" 2>&1 &
  pid=$!
  # Wait for the first acknowledged save, then kill a random 0-49 ms later.
  while [ ! -s "$out" ] && kill -0 "$pid" 2>/dev/null; do sleep 0.01; done
  sleep "0.0$((RANDOM % 50))"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  last=$(grep -E '^[0-9]+$' "$out" | tail -1)
  verdict=$(dotnet "$writer" check "$folder" "${last:-0}")
  if [ $? -ne 0 ]; then echo "kill $k: $verdict"; exit 1; fi
  survived=$k
  if (( k % 100 == 0 )); then echo "$k kills survived ($verdict)"; fi
done
echo "$survived of $kills kills -9 during preference saves survived: every time the file was whole and held the old or the new value ($(( $(date +%s) - started )) s)."
