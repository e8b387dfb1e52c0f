# The peer row: the side-by-side physics workload (`CashArena.Bench stress`, 6,000 frames) of each
# side's bench program, in the published form (self-contained, precompiled) and as `dotnet build -c
# Release` leaves it, against the same scene in the peer engine (godot3-server; its project folder is
# given with --peer), all alternated on the same cores: our frames per second and their ratio to the peer's.
# Sourced by measure-rows.sh.
peer_needs="bench-pub bench-built"

stress_run() {
  local name="$1" exe="$2"
  record "$name" "$( [ -n "$exe" ] && pin "$exe" stress 2>/dev/null | sed -n 's/.* fps=\([0-9.]*\).*/\1/p' | head -1)"
}
godot_run() {
  local home="$work/godot-home"
  if ! command -v godot3-server >/dev/null || [ ! -f "$peer/project.godot" ]; then record godot-fps n/a; return; fi
  mkdir -p "$home"
  record godot-fps "$(HOME="$home" pin godot3-server --path "$peer" --fixed-fps 60 2>/dev/null \
    | sed -n 's/.* fps=\([0-9.]*\).*/\1/p' | tail -1)"
}

peer_round() {
  local k
  for k in "${round_keys[@]}"; do stress_run "peer-pub-$k" "${bench_pub[$k]:-}"; done
  godot_run
  for k in "${round_keys[@]}"; do stress_run "peer-built-$k" "${bench_built[$k]:-}"; done
}

show_times_peer() {
  local times
  times="$(divide "$1" "$godot_fps")"
  if [ "$times" = n/a ]; then echo "$1"; else echo "$1 = ${times}x peer"; fi
}
peer_table() {
  godot_fps="$(median_of godot-fps)"
  table_line "peer workload fps, published (peer $godot_fps fps)" "≥ 3x peer" "peer-pub-@" show_times_peer
  table_line "peer workload fps, dotnet build (peer $godot_fps fps)" "≥ 3x peer" "peer-built-@" show_times_peer
}
