# The window rows, from the same runs of the published game under a virtual screen, 1280x720 with
# shadows, frame cap lifted (--fps 0), autoplayed, per scene:
#   - frames per second (--stats fps_mean), the first 60 frames left out: the first frame's
#     preparation and the fade-in are the first-frame row's business;
#   - the first frame (--stats first_frame_ms: from the process start to the first presented frame);
#   - peak resident memory (--stats rss_peak_mb), beside the bare window run in the same rounds: the
#     bench program's window of the same kind that only clears the screen, published as the game is.
# Sourced by measure-rows.sh.
window_needs="game-pub bench-pub"
window_frames=300

# screen_run OUT WHAT COMMAND...: runs COMMAND on a virtual screen, its figures into OUT/stats.json
# and its output into OUT/log; a second time when the first gave nothing (virtual screens started at
# the same moment by other runs on the machine can take the same display number).
screen_run() {
  local out="$1" what="$2" try
  shift 2
  for try in 1 2; do
    rm -rf "$out"
    mkdir -p "$out/prefs"
    on_screen "${pinned[@]}" "$@" --stats "$out/stats.json" >"$out/log" 2>&1
    gave_figures "$out/stats.json" "$out/log" "$what (try $try)" && return 0
  done
  return 1
}

window_run() {
  local k="$1" scene="$2" out="$work/run"
  [ -n "${game_pub[$k]:-}" ] || return 0
  screen_run "$out" "the window run of $k on $scene" "${game_pub[$k]}/cash-arena" --scene "$scene" \
    --frames "$window_frames" --fps 0 --autoplay --stats-from 61 --prefs "$out/prefs" --analytics "$out/analytics.jsonl"
  record "window-fps-$k-$scene" "$(json_number "$out/stats.json" fps_mean)"
  record "first-frame-$k-$scene" "$(json_number "$out/stats.json" first_frame_ms)"
  record "window-mb-$k-$scene" "$(json_number "$out/stats.json" rss_peak_mb)"
}

# The yardstick comes from the first side whose bench program was published.
bare_run() {
  local out="$work/run" k
  for k in "${keys[@]}"; do
    [ -n "${bench_pub[$k]:-}" ] || continue
    screen_run "$out" "the bare window" "${bench_pub[$k]}" bare-window --frames "$window_frames" --fps 0
    record bare-mb "$(json_number "$out/stats.json" rss_peak_mb)"
    return 0
  done
}

window_round() {
  local s k
  for s in $scenes; do
    for k in "${round_keys[@]}"; do window_run "$k" "$s"; done
  done
  bare_run
}

show_times_bare() {
  local times
  times="$(divide "$1" "$bare_mb")"
  if [ "$times" = n/a ]; then echo "$1 MB"; else echo "$1 MB = ${times}x bare"; fi
}
window_table() {
  local s
  for s in $scenes; do table_line "window fps (published), $s" "≥ 60" "window-fps-@-$s"; done
  for s in $scenes; do table_line "first frame ms (published), $s" "≤ 400" "first-frame-@-$s"; done
  bare_mb="$(median_of bare-mb)"
  for s in $scenes; do table_line "window peak memory (published), $s; bare window $bare_mb MB" "≤ 1.15x bare" "window-mb-@-$s" show_times_bare; done
}
