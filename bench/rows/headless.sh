# The headless match rows: frames 120-1200 of an autoplayed match, seed 1 (the countdown left out),
# per arena, as fresh processes (how far the code is compiled is part of the figure), in both forms
# of the game: published as a player gets it and as `dotnet build -c Release` leaves it:
#   - frames per second of the median frame (1000 / --stats frame_ms_p50);
#   - bytes allocated per frame on the game thread after the match's first second
#     (--stats allocated_bytes_per_frame; published form);
# and, from the bench program built against each side, the bytes per frame of a match kept running
# for a minute first (`CashArena.Bench match-alloc`: the warm steady state) with its collections.
# Sourced by measure-rows.sh.
headless_needs="game-pub game-built bench-built"

headless_run() {
  local k="$1" form="$2" arena="$3" folder="$4" out="$work/run"
  rm -rf "$out"
  mkdir -p "$out/prefs"
  [ -n "$folder" ] || return 0
  pin "$folder/cash-arena" --headless --scene "$arena" --frames 1200 --autoplay --seed 1 \
    --stats "$out/stats.json" --stats-from 120 --prefs "$out/prefs" --analytics "$out/analytics.jsonl" >"$out/log" 2>&1
  gave_figures "$out/stats.json" "$out/log" "the headless match of $k ($form) on $arena"
  record "match-fps-$form-$k-$arena" "$(divide 1000 "$(json_number "$out/stats.json" frame_ms_p50)" 0)"
  record "match-alloc-$form-$k-$arena" "$(json_number "$out/stats.json" allocated_bytes_per_frame)"
}

# One line per arena: "Level_1 seed 1: whole match 0.4 B/frame (0 collections); warm 0.0 B/frame, 0 B in
# 1200 frames (0 collections)" (older builds print "Level_1: …"): the arena is the line's first word.
warm_alloc_run() {
  local k="$1" arena line
  [ -n "${bench_built[$k]:-}" ] || return 0
  pin "${bench_built[$k]}" match-alloc $arenas 2>/dev/null | while read -r line; do
    arena="${line%%[: ]*}"
    record "warm-alloc-$k-$arena" "$(echo "$line" | sed -n 's/.*warm \([0-9.]*\) B\/frame.*/\1/p')"
    record "warm-gc-$k-$arena" "$(echo "$line" | sed -n 's/.*warm .*(\([0-9]*\) collections).*/\1/p')"
  done
}

headless_round() {
  local a k
  for a in $arenas; do
    for k in "${round_keys[@]}"; do headless_run "$k" pub "$a" "${game_pub[$k]:-}"; done
    for k in "${round_keys[@]}"; do headless_run "$k" built "$a" "${game_built[$k]:-}"; done
  done
  for k in "${round_keys[@]}"; do warm_alloc_run "$k"; done
}

headless_table() {
  local a
  for a in $arenas; do table_line "headless match fps (median frame, published), $a" "≥ 20,000" "match-fps-pub-@-$a"; done
  for a in $arenas; do table_line "headless match fps (median frame, dotnet build), $a" "≥ 20,000" "match-fps-built-@-$a"; done
  for a in $arenas; do table_line "allocated B/frame, a match after its first second (published), $a" "" "match-alloc-pub-@-$a"; done
  for a in $arenas; do table_line "allocated B/frame, a match warm for a minute (bench match-alloc), $a" "0" "warm-alloc-@-$a"; done
  for a in $arenas; do table_line "collections in those 1,200 warm frames, $a" "0" "warm-gc-@-$a"; done
}
