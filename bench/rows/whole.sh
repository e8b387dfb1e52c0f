# The whole-process row: the default headless run (the intro, then the main menu) of 60,000 frames
# of the published game, timed from before the process starts to after it ends: frames per second.
# Sourced by measure-rows.sh.
whole_needs="game-pub"

whole_run() {
  local k="$1" out="$work/run" start end
  rm -rf "$out"
  mkdir -p "$out/prefs"
  [ -n "${game_pub[$k]:-}" ] || { record "whole-fps-$k" n/a; return; }
  start=$(date +%s%N)
  pin "${game_pub[$k]}/cash-arena" --headless --frames 60000 --seed 1 --prefs "$out/prefs" \
    --analytics "$out/analytics.jsonl" >"$out/log" 2>&1 || { record "whole-fps-$k" n/a; return; }
  end=$(date +%s%N)
  record "whole-fps-$k" "$(divide 60000 "$(divide $((end - start)) 1000000000 6)" 0)"
}

whole_round() {
  local k
  for k in "${round_keys[@]}"; do whole_run "$k"; done
}

whole_table() { table_line "headless 60,000 frames, whole process fps (published)" "≥ 30,000" "whole-fps-@"; }
