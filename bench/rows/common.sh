# The pieces every measuring script in bench/ shares; sourced, never run on its own.
#   - a temporary folder for the run, removed at exit (and the checkouts made in it);
#   - a side: a git revision checked out in a detached worktree there, or a checkout folder, with the
#     builds a row asks of it (the game published as a player gets it, the game as `dotnet build -c
#     Release` leaves it, and the bench program in both forms);
#   - pinning to cores, a virtual screen, the load average;
#   - figures recorded one line per run, their medians and ratios, and the table's lines.
# The caller sets `repo` (this repository) and calls make_work first.

log() { echo "[$(date -u +%H:%M:%S)] $*" >&2; }
load_average() { cut -d' ' -f1-3 /proc/loadavg; }

# Every run of every side goes through `pin` (or puts "${pinned[@]}" before its command): the same
# cores for both sides, or none when pin_to_cores was given "none".
pinned=()
pin_to_cores() {
  cores="$1"
  if [ "$cores" = none ]; then pinned=(); else pinned=(taskset -c "$cores"); fi
}
pin() { "${pinned[@]}" "$@"; }
# Runs a command against a fresh virtual screen of the game's window size.
on_screen() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }

# ---- the run's temporary folder
checkouts=()
keep_work=0
make_work() {
  work="$(mktemp -d "${TMPDIR:-/tmp}/bench-rows.XXXXXX")"
  trap remove_work EXIT
}
remove_work() {
  local w
  for w in "${checkouts[@]}"; do git -C "$repo" worktree remove --force "$w" >/dev/null 2>&1; done
  if [ "$keep_work" -eq 1 ]; then log "kept $work"; else rm -rf "$work"; fi
}

# ---- builds; each logs into the folder it builds into and prints nothing on success
# The game as a player gets it: self-contained and precompiled (the App project's settings for a runtime).
publish_game() {
  local src="$1" out="$2"
  dotnet publish "$src/src/App" -c Release -r linux-x64 -o "$out" -v q -nologo >"$out.log" 2>&1
}
# The game as `dotnet build -c Release` leaves it, in the checkout's own output folder.
build_game() {
  dotnet build "$1/src/App" -c Release -v q -nologo >"$2.log" 2>&1
}
# The bench program shipped the way the game ships (self-contained, precompiled, without the culture
# library as the game runs): its bare window is then the same kind of process as the published game.
publish_bench() {
  local src="$1" out="$2"
  dotnet publish "$src/bench/CashArena.Bench" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
    -p:InvariantGlobalization=true -o "$out" -v q -nologo >"$out.log" 2>&1
}
build_bench() {
  dotnet build "$1/bench/CashArena.Bench" -c Release -v q -nologo >"$2.log" 2>&1
}

# ---- sides
# A side is known by its key (A, B). resolve_side KEY GIVEN finds its sources: GIVEN is a revision
# (checked out here) or a checkout folder; a side naming the same commit or folder as an earlier one
# is that one's builds again (same_as). build_side KEY NEEDS makes the builds NEEDS lists (game-pub
# game-built bench-pub bench-built); read_side then sets game_pub[KEY] (the folder holding
# cash-arena), game_built[KEY] (likewise), bench_pub[KEY] and bench_built[KEY] (the executables).
# A build that fails is logged and left unset: its figures print as n/a.
declare -gA label checkout_of commit_of same_as game_pub game_built bench_pub bench_built
resolve_side() {
  local key="$1" given="$2" rev k folder
  mkdir -p "$work/$key"
  if [ -d "$given/src/App" ]; then
    folder="$(cd "$given" && pwd)"
    label[$key]="$folder (a checkout, at $(git -C "$given" log -1 --format=%h 2>/dev/null || echo '?'))"
    for k in "${!checkout_of[@]}"; do [ "${checkout_of[$k]}" = "$folder" ] && { same_as[$key]="$k"; return 0; }; done
    checkout_of[$key]="$folder"
    return 0
  fi
  rev="$(git -C "$repo" rev-parse --verify --quiet "$given^{commit}")" \
    || { echo "'$given' is neither a revision of $repo nor a checkout folder." >&2; return 2; }
  label[$key]="$given ($(git -C "$repo" log -1 --format=%h "$rev"))"
  commit_of[$key]="$rev"
  for k in "${!commit_of[@]}"; do
    if [ "$k" != "$key" ] && [ "${commit_of[$k]}" = "$rev" ] && [ -z "${same_as[$k]:-}" ]; then
      same_as[$key]="$k"
      return 0
    fi
  done
  checkout_of[$key]="$work/$key/src"
  git -C "$repo" worktree add --detach "${checkout_of[$key]}" "$rev" >/dev/null 2>&1 \
    || { echo "Could not check out $given." >&2; return 1; }
  checkouts+=("${checkout_of[$key]}")
}
# The builds of one side run one after another (they share the checkout's intermediate folders);
# the two sides build at the same time. Each side writes what it made into a small file read back here.
build_side() {
  local key="$1" needs="$2" src="${checkout_of[$1]}" dir="$work/$1" made="$work/$1/made"
  : >"$made"
  case " $needs " in *" game-pub "*)
    publish_game "$src" "$dir/game-pub" && echo "game_pub $dir/game-pub" >>"$made" || log "publishing the game of ${label[$key]} failed (see $dir/game-pub.log)";;
  esac
  case " $needs " in *" game-built "*)
    build_game "$src" "$dir/game-built" && echo "game_built $src/src/App/bin/Release/net10.0" >>"$made" || log "building the game of ${label[$key]} failed (see $dir/game-built.log)";;
  esac
  case " $needs " in *" bench-pub "*)
    publish_bench "$src" "$dir/bench-pub" && echo "bench_pub $dir/bench-pub/CashArena.Bench" >>"$made" || log "publishing the bench of ${label[$key]} failed (see $dir/bench-pub.log)";;
  esac
  case " $needs " in *" bench-built "*)
    build_bench "$src" "$dir/bench-built" && echo "bench_built $src/bench/CashArena.Bench/bin/Release/net10.0/CashArena.Bench" >>"$made" || log "building the bench of ${label[$key]} failed (see $dir/bench-built.log)";;
  esac
}
read_side() {
  local key="$1" what path
  while read -r what path; do
    case "$what" in
      game_pub) game_pub[$key]="$path" ;;
      game_built) game_built[$key]="$path" ;;
      bench_pub) bench_pub[$key]="$path" ;;
      bench_built) bench_built[$key]="$path" ;;
    esac
  done <"$work/$key/made"
}
# prepare_sides NEEDS GIVEN [GIVEN]: sides A and B in the order given; two naming the same commit
# are built once and measured as two sides all the same (a check of the table's own noise).
keys=()
prepare_sides() {
  local needs="$1" names=(A B) given pids=() k i
  shift
  for given in "$@"; do
    k="${names[${#keys[@]}]}"
    resolve_side "$k" "$given" || exit 2
    keys+=("$k")
  done
  for k in "${keys[@]}"; do
    [ -n "${same_as[$k]:-}" ] && continue
    log "building ${label[$k]}: $needs"
    build_side "$k" "$needs" &
    pids+=($!)
  done
  for i in "${pids[@]}"; do wait "$i"; done
  for k in "${keys[@]}"; do
    [ -n "${same_as[$k]:-}" ] && cp "$work/${same_as[$k]}/made" "$work/$k/made"
    read_side "$k"
  done
}

# ---- figures: one line per run under a name, medians of them
# gave_figures FILE LOG WHAT: whether a run wrote its figures; if not, says so with its log's last line.
gave_figures() {
  [ -s "$1" ] && return 0
  log "$3 gave no figures: $(tail -1 "$2" 2>/dev/null)"
  return 1
}
json_number() { sed -n "s/^ *\"$2\": *\\([-0-9.]*\\).*/\\1/p" "$1" 2>/dev/null | head -1; }
record() { echo "${2:-n/a}" >>"$work/figures-$1"; }
# The lowest and the highest figure, as "lo-hi" (n/a without figures).
spread_of() {
  grep -E '^-?[0-9.]+$' "$work/figures-$1" 2>/dev/null | sort -g | awk 'NR == 1 {lo = $1} {hi = $1} END {print NR ? lo "-" hi : "n/a"}'
}
# The middle figure, or the mean of the middle two given as finely as the finer of them.
median_of() {
  grep -E '^-?[0-9.]+$' "$work/figures-$1" 2>/dev/null | sort -g | awk '
    function places(x) { return index(x, ".") ? length(x) - index(x, ".") : 0 }
    { v[NR] = $1 }
    END {
      if (NR == 0) { print "n/a"; exit }
      if (NR % 2) { print v[(NR + 1) / 2]; exit }
      a = v[NR / 2]; b = v[NR / 2 + 1]; d = places(a) > places(b) ? places(a) : places(b)
      printf "%." d "f\n", (a + b) / 2
    }'
}
# divide X Y [DIGITS]: X / Y, or n/a when either is not a number or Y is 0.
divide() {
  awk -v x="$1" -v y="$2" -v d="${3:-2}" 'BEGIN {
    if (x !~ /^-?[0-9.]+$/ || y !~ /^-?[0-9.]+$/ || y + 0 == 0) print "n/a"; else printf "%." d "f\n", x / y }'
}

# ---- the table: a column per side and, with two sides, the second's ratio to the first
table_header() {
  local k head="| figure | goal |" rule="|---|---|"
  for k in "${keys[@]}"; do head="$head $k |"; rule="$rule---:|"; done
  [ ${#keys[@]} -eq 2 ] && { head="$head B / A |"; rule="$rule---:|"; }
  echo "$head"
  echo "$rule"
}
# table_line NAME GOAL FIGURE [SHOW]: FIGURE names the recorded figure with @ standing for the side; each
# side's cell is its median, or what the function SHOW prints given the median, and with show_spread=1
# the lowest and highest run after it. The ratio is B's median over A's, whichever way is better.
show_spread=0
table_line() {
  local figure="$3" show="${4:-}" line="| $1 | $2 |" k m cell medians=()
  for k in "${keys[@]}"; do
    m="$(median_of "${figure//@/$k}")"
    medians+=("$m")
    cell="$m"
    [ -n "$show" ] && [ "$m" != n/a ] && cell="$("$show" "$m")"
    [ "$show_spread" = 1 ] && [ "$m" != n/a ] && cell="$cell ($(spread_of "${figure//@/$k}"))"
    line="$line $cell |"
  done
  if [ ${#keys[@]} -eq 2 ]; then
    # Nothing against nothing (no bytes, no collections) is no change rather than no figure.
    if [ "${medians[0]}" = "${medians[1]}" ] && [ "$(divide "${medians[0]}" 1)" = 0.00 ]; then line="$line = |"
    else line="$line $(divide "${medians[1]}" "${medians[0]}") |"; fi
  fi
  echo "$line"
}
