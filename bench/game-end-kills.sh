#!/usr/bin/env bash
# The end of a game loses nothing.
#
#   bench/game-end-kills.sh [-n KILLS] [-q QUITS] [-p PROGRAM] [-j JOBS] [-k]
#
#   -n KILLS    kill -9 runs (default 100)
#   -q QUITS    Ctrl+Q runs (default 10)
#   -p PROGRAM  the game: a Tavolin.dll (run by dotnet) or a published Tavolin
#               (default: the debug build, src/Tavolin.Desktop/bin/Debug/net10.0/Tavolin.dll; build it first)
#   -j JOBS     runs at a time, each with its own X server (xvfb-run) and folders (default: half the cores, at most 8)
#   -k          keep the scratch folder (the data folder of every failed run is kept there)
#
# Each run starts from a fresh store holding a game whose board is full and cannot merge, with a score, a best
# score (above the score in some runs, below it in others), a small game count, no gold and no props. The game
# opens in a window under Xvfb with the bot (--autoplay --offline): the bot presses Continue, the rescue popup
# shows, none of its rescues can be paid (no props, no gold, no advertisement offline), so sooner or later the bot
# presses "No thanks" and the game ends: the sweep (about 2 s), the game-over screen (the bot watches it about
# 5 s), then Play again deals the next game.
#
# A kill run sends kill -9 at a moment after the No thanks press (seen in the event log the moment it happens):
# the moments of all kill runs are spread evenly from 0 to 10 s after it (one drawn at random in each equal slice),
# so the sweep, the game-over screen and the start of the next game (about 8.7 s after) are all hit. A quit run
# presses Ctrl+Q (save and quit) 0.2 to 2 s after it, during the sweep, and the game must exit with 0. Then the game is launched again headless on the same folder (it must exit with 0) and
# the store must be in one of two states:
#   A, still in progress: the stored board is the prepared one, and the game count, gold, best games, best score
#      and score are as prepared;
#   B, ended and paid once: the count is one more, the gold is the prepared gold plus a twentieth of the score
#      (rounded down), "Your best games" holds exactly one entry, this game's day and score, the best score is
#      the higher of the prepared best and the score, and the prepared board is gone (no board, or a new game's).
# Anything else fails the run, and the line says what the store held. A quit must leave B.
#
# One line per run (kind, moment after No thanks, state), then a summary line; exit 1 when any run failed.
# Needs bash, python3, xvfb-run and xdotool (Debian: xvfb xauth xdotool libgl1 libgl1-mesa-dri libglx-mesa0).
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
self="$root/bench/$(basename "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The kill moments span this many seconds after No thanks; Ctrl+Q comes between these two moments.
kill_span=10
quit_from=0.2 quit_to=2.0
# How long the bot may take to reach No thanks, and a quit to end the program.
end_limit=60 quit_limit=20

game_cmd() { # the command line that runs PROGRAM
  case "$1" in
    *.dll) echo "dotnet" ;;
    *) echo "" ;;
  esac
}

# ------------------------------------------------------------------ a worker: runs its share inside its X server

if [ "${1:-}" = "--worker" ]; then
  w="$2" work="$3" program="$4" plan="$5"
  runner="$(game_cmd "$program")"
  if [ -n "$runner" ]; then game=("$runner" "$program"); else game=("$program"); fi
  wdir="$work/w$w"
  mkdir -p "$wdir"
  # The shell's own notices ("Killed" for every kill -9) go to a file; the main script shows it only when a
  # worker ends early.
  exec 2>>"$wdir/stderr"
  echo "$$" >"$work/pids/worker.$w"
  gpid="" hpid="" rpid=""
  stop_worker() {
    # The game, the watcher and the relaunch this worker started, by their ids.
    local p
    for p in $hpid $gpid $rpid; do kill -9 "$p" 2>/dev/null; done
  }
  trap 'stop_worker; exit 130' INT TERM
  trap stop_worker EXIT

  # The X server answers before the first window is tried (a server still starting is not the game's fault).
  for _ in $(seq 1 40); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.25; done
  if ! xdotool getdisplaygeometry >/dev/null 2>&1; then
    echo "game-end-kills: worker $w: the X server ($DISPLAY) does not answer"
    exit 1
  fi

  result() { # idx kind delay state detail: one line on the screen, one in the worker's results
    printf '%-4s %6s s  %-4s %s\n' "$2" "$3" "$4" "$5"
    printf '%s\t%s\t%s\t%s\t%s\n' "$1" "$2" "$3" "$4" "$5" >>"$work/results.$w"
  }

  while IFS=$'\t' read -r idx kind delay score best count; do
    dir="$wdir/data"
    rm -rf "$dir"
    cp -a "$work/base" "$dir"
    python3 "$work/tool.py" prepare "$dir/prefs.db" "$score" "$best" "$count" \
      || { result "$idx" "$kind" "$delay" FAIL "could not prepare the store"; continue; }
    prepared="score $score, best $best, count $count"

    "${game[@]}" --data-dir "$dir" --autoplay --offline >"$wdir/game.out" 2>&1 &
    gpid=$!
    echo "$gpid" >"$work/pids/game.$w"
    if [ "$kind" = quit ]; then
      # Ctrl+Q goes to the game's window: it has the keyboard focus from the start.
      wid=""
      for _ in $(seq 1 120); do
        wid="$(xdotool search --onlyvisible --name '^Tavolin$' 2>/dev/null | head -1)"
        [ -n "$wid" ] && break
        kill -0 "$gpid" 2>/dev/null || break
        sleep 0.25
      done
      [ -n "$wid" ] && xdotool windowfocus "$wid" 2>/dev/null
    fi

    # The watcher finds the No thanks press, waits the run's delay and kills or presses Ctrl+Q.
    python3 "$work/tool.py" watch "$kind" "$gpid" "$dir" "$count" "$delay" "$end_limit" >"$wdir/watch.out" 2>&1 &
    hpid=$!
    wait "$hpid"
    hpid=""
    read -r what acted next <"$wdir/watch.out" || what="watcher-failed"
    case "$what" in
      acted) ;;
      noend)
        kill -9 "$gpid" 2>/dev/null; wait "$gpid" 2>/dev/null; gpid=""
        result "$idx" "$kind" "$delay" FAIL "the bot did not press No thanks within $end_limit s ($prepared)"
        cp -a "$dir" "$work/failed/$idx" 2>/dev/null
        continue ;;
      exited)
        wait "$gpid"; rc=$?; gpid=""
        result "$idx" "$kind" "$delay" FAIL "the game exited by itself with $rc before the moment came ($prepared): $(tail -c 300 "$wdir/game.out" | tr '\n' ' ')"
        cp -a "$dir" "$work/failed/$idx" 2>/dev/null
        continue ;;
      *)
        kill -9 "$gpid" 2>/dev/null; wait "$gpid" 2>/dev/null; gpid=""
        result "$idx" "$kind" "$delay" FAIL "the watcher failed: $(tr '\n' ' ' <"$wdir/watch.out")"
        continue ;;
    esac
    [ "$next" = "-" ] && phase="" || phase=", next game at $next s"

    quit_note=""
    if [ "$kind" = quit ]; then
      for _ in $(seq 1 $((quit_limit * 10))); do kill -0 "$gpid" 2>/dev/null || break; sleep 0.1; done
      if kill -0 "$gpid" 2>/dev/null; then
        kill -9 "$gpid" 2>/dev/null; wait "$gpid" 2>/dev/null; gpid=""
        result "$idx" "$kind" "$acted" FAIL "Ctrl+Q: the game had not quit after $quit_limit s ($prepared)"
        cp -a "$dir" "$work/failed/$idx" 2>/dev/null
        continue
      fi
      wait "$gpid"; rc=$?; gpid=""
      if [ "$rc" -ne 0 ]; then
        quit_note="Ctrl+Q: exit $rc, not 0: $(tail -c 300 "$wdir/game.out" | tr '\n' ' '); "
      fi
    else
      wait "$gpid" 2>/dev/null; gpid=""
    fi

    # The next launch, headless, on what the store kept.
    timeout 120 "${game[@]}" --headless --frames 60 --data-dir "$dir" >"$wdir/relaunch.out" 2>&1 &
    rpid=$!
    wait "$rpid"; rc=$?; rpid=""
    if [ "$rc" -ne 0 ]; then
      result "$idx" "$kind" "$acted" FAIL "${quit_note}the relaunch exited with $rc ($prepared): $(tail -c 300 "$wdir/relaunch.out" | tr '\n' ' ')"
      cp -a "$dir" "$work/failed/$idx" 2>/dev/null
      continue
    fi

    verdict="$(python3 "$work/tool.py" classify "$dir/prefs.db" "$score" "$best" "$count" 2>&1)"
    case "$verdict" in
      A|B) state="$verdict" found="" ;;
      "FAIL "*) state=FAIL found="${verdict#FAIL }" ;;
      *) state=FAIL found="the verdict failed: $(echo "$verdict" | tr '\n' ' ')" ;;
    esac
    if [ "$state" = FAIL ] || [ -n "$quit_note" ] || { [ "$kind" = quit ] && [ "$state" != B ]; }; then
      [ "$kind" = quit ] && [ "$state" = A ] && found="state A after a quit during the sweep ($prepared)"
      result "$idx" "$kind" "$acted" FAIL "${quit_note}${found:-state $state ($prepared)}"
      cp -a "$dir" "$work/failed/$idx" 2>/dev/null
    else
      result "$idx" "$kind" "$acted" "$state" "($prepared$phase)"
    fi
  done <"$plan"
  exit 0
fi

# ------------------------------------------------------------------ options

kills=100 quits=10 program="$root/src/Tavolin.Desktop/bin/Debug/net10.0/Tavolin.dll" keep=no
cores="$(nproc 2>/dev/null || echo 2)"
jobs=$((cores / 2)); [ "$jobs" -gt 8 ] && jobs=8; [ "$jobs" -lt 1 ] && jobs=1
usage() { sed -n '2,12p' "$self" | sed 's/^# \{0,1\}//'; }
while getopts "n:q:p:j:kh" opt; do
  case "$opt" in
    n) kills="$OPTARG" ;;
    q) quits="$OPTARG" ;;
    p) program="$OPTARG" ;;
    j) jobs="$OPTARG" ;;
    k) keep=yes ;;
    h) usage; exit 0 ;;
    *) usage >&2; exit 2 ;;
  esac
done
for v in "$kills" "$quits" "$jobs"; do
  [[ "$v" =~ ^[0-9]+$ ]] || { echo "game-end-kills: '$v' is not a count" >&2; exit 2; }
done
[ "$jobs" -ge 1 ] || { echo "game-end-kills: -j needs at least 1" >&2; exit 2; }
[ -f "$program" ] || { echo "game-end-kills: no program at $program (build it: dotnet build src/Tavolin.Desktop)" >&2; exit 2; }
program="$(cd "$(dirname "$program")" && pwd)/$(basename "$program")"
for tool in python3 xvfb-run xdotool; do
  command -v "$tool" >/dev/null || { echo "game-end-kills: $tool is not installed" >&2; exit 2; }
done
runner="$(game_cmd "$program")"
if [ -n "$runner" ]; then game=("$runner" "$program"); else game=("$program"); fi

# ------------------------------------------------------------------ set-up

work="$(mktemp -d -t tavolin-game-end.XXXXXX)"
mkdir -p "$work/pids" "$work/failed"
xpids=()
cleanup() {
  # A second interruption does not cut the clean-up short.
  trap '' INT TERM
  trap - EXIT
  local f p
  # The workers first (each ends its own game), then any game still running from this scratch folder, then
  # the X servers' wrappers: all by the ids recorded when they started.
  for f in "$work"/pids/worker.*; do [ -f "$f" ] && kill -TERM "$(cat "$f")" 2>/dev/null; done
  sleep 0.5
  for f in "$work"/pids/game.*; do
    [ -f "$f" ] || continue
    p="$(cat "$f")"
    grep -qs "$work" "/proc/$p/cmdline" && kill -9 "$p" 2>/dev/null
  done
  for p in "${xpids[@]}"; do kill -TERM "$p" 2>/dev/null; done
  for p in "${xpids[@]}"; do wait "$p" 2>/dev/null; done
  if [ "$keep" = yes ]; then echo "game-end-kills: scratch kept in $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT
trap 'exit 130' INT TERM
started=$SECONDS

cat >"$work/tool.py" <<'PY'
"""The check's own helpers: the plan, the prepared store, the watcher of a run and the verdict on the store."""
import json, os, random, re, signal, sqlite3, subprocess, sys, time

ROWS, COLS = 5, 8


def prepared_board():
    # Every cell holds a gem of 1, 2 or 4, laid out so that no two equal gems touch: nothing can merge.
    cells = []
    for r in range(ROWS):
        for c in range(COLS):
            s = c - int((r + 1) / 2)
            cells.append(f"{r},{c}|{((r + 2 * s) % 3 + 3) % 3}&")
    return "".join(cells)


def parse_board(text):
    """The board string as {(row, col): type}; None when a record does not parse or a cell comes twice."""
    if not isinstance(text, str):
        return None
    board = {}
    for record in text.split("&")[:-1] if text.endswith("&") else text.split("&"):
        m = re.fullmatch(r"(\d+),(\d+)\|(\d+)", record)
        if not m:
            return None
        cell = (int(m.group(1)), int(m.group(2)))
        if cell in board:
            return None
        board[cell] = int(m.group(3))
    return board


def plan(kills, quits, jobs, span, quit_from, quit_to, folder):
    # Moments spread evenly over their span (one drawn in each equal slice), in random order.
    runs = []
    for i in range(kills):
        runs.append(("kill", span * (i + random.random()) / kills))
    for i in range(quits):
        runs.append(("quit", quit_from + (quit_to - quit_from) * (i + random.random()) / quits))
    random.shuffle(runs)
    files = [open(os.path.join(folder, f"plan.{w}"), "w") for w in range(1, jobs + 1)]
    for idx, (kind, delay) in enumerate(runs):
        score = random.randint(1000, 20000)
        roll = random.random()
        if roll < 0.1:
            best = score                                   # a tie does not beat the best
        elif roll < 0.55:
            best = random.randint(score + 1, score + 8000)  # the best stands
        else:
            best = random.randint(max(0, score - 8000), score - 1)  # the game beats it
        count = random.randint(1, 3)
        files[idx % jobs].write(f"{idx}\t{kind}\t{delay:.3f}\t{score}\t{best}\t{count}\n")
    for f in files:
        f.close()


def prepare(db, score, best, count):
    values = {
        "New-X-S-Y-D-nimabi": "AA",      # the tutorial is done: a later launch opens on the pause screen
        "arrStr": prepared_board(),
        "yxFs": score, "yxLszgf": best, "NiMbiDeBuYaoXiuGai": 0, "GameIndexNumber": count,
        "prop5": 0, "prop1": 0, "propUpdate": 0,
    }
    con = sqlite3.connect(db, timeout=10)
    with con:
        for key, value in values.items():
            con.execute("insert or replace into prefs(key, value) values(?, ?)", (key, value))
        con.execute("delete from prefs where key = 'bestGames'")
    con.execute("pragma wal_checkpoint(truncate)")
    con.close()


def read_store(db, keys):
    con = sqlite3.connect(f"file:{db}?mode=ro", uri=True, timeout=2)
    try:
        marks = ",".join("?" * len(keys))
        return dict(con.execute(f"select key, value from prefs where key in ({marks})", keys).fetchall())
    finally:
        con.close()


def alive(pid):
    try:
        with open(f"/proc/{pid}/stat") as f:
            return f.read().rsplit(")", 1)[1].split()[0] != "Z"
    except (FileNotFoundError, IndexError):
        return False


def watch(kind, pid, folder, count, delay, limit):
    """
    Waits for the No thanks press (its event in the event log, or the store showing the game counted or its
    board gone), then for DELAY seconds, then kills the game (kill) or presses Ctrl+Q (quit). Prints
    "acted SECONDS NEXT", NEXT being when the next game stored its board (or -), or "noend" or "exited".
    """
    events, db = os.path.join(folder, "events.jsonl"), os.path.join(folder, "prefs.db")
    offset, pending, start = 0, b"", time.monotonic()
    ended, last_store = None, 0.0
    while ended is None:
        now = time.monotonic()
        if now - start > limit:
            print("noend -")
            return
        if not alive(pid):
            print("exited -")
            return
        try:
            with open(events, "rb") as f:
                f.seek(offset)
                chunk = f.read()
            offset += len(chunk)
            pending += chunk
            *lines, pending = pending.split(b"\n")
            for line in lines:
                try:
                    if json.loads(line).get("name") == "Dead_NOTHANKS_b":
                        ended = now
                except ValueError:
                    pass
        except FileNotFoundError:
            pass
        if ended is None and now - last_store > 0.1:
            last_store = now
            try:
                kept = read_store(db, ["GameIndexNumber", "arrStr"])
                if kept.get("GameIndexNumber") != count or "arrStr" not in kept:
                    ended = now
            except sqlite3.Error:
                pass
        if ended is None:
            time.sleep(0.01)
    # The wait, watching for the next game's board.
    board_gone, next_game = False, None
    while True:
        left = ended + delay - time.monotonic()
        if left <= 0:
            break
        if next_game is None:
            try:
                present = "arrStr" in read_store(db, ["arrStr"])
                if not present:
                    board_gone = True
                elif board_gone:
                    next_game = time.monotonic() - ended
            except sqlite3.Error:
                pass
        time.sleep(min(0.05, left))
    if not alive(pid):
        print("exited -")
        return
    acted = time.monotonic() - ended
    if kind == "kill":
        os.kill(pid, signal.SIGKILL)
    else:
        subprocess.run(["xdotool", "key", "ctrl+q"], check=False)
    print(f"acted {acted:.3f} {'-' if next_game is None else f'{next_game:.2f}'}")


def classify(db, score, best, count):
    """Prints "A", "B", or "FAIL" and what the store holds."""
    keys = ["arrStr", "GameIndexNumber", "NiMbiDeBuYaoXiuGai", "bestGames", "yxLszgf", "yxFs"]
    try:
        got = read_store(db, keys)
    except sqlite3.Error as e:
        print(f"FAIL the store cannot be read: {e}")
        return
    reward = score // 20
    new_best = max(best, score)
    board_text = got.get("arrStr")
    board = parse_board(board_text)
    prepared = parse_board(prepared_board())
    entries = [e for e in str(got.get("bestGames") or "").split(";") if e] if "bestGames" in got else []
    one_entry = len(entries) == 1 and re.fullmatch(r"\d{4}-\d{2}-\d{2}\|" + str(score), entries[0]) is not None

    if board_text is None:
        board_said = "no board"
    elif board is None:
        board_said = f"a board that does not parse ({str(board_text)[:40]}...)"
    elif board == prepared:
        board_said = "the prepared board"
    else:
        board_said = f"another board ({len(board)} pieces)"

    in_progress = (board == prepared and got.get("GameIndexNumber") == count and got.get("NiMbiDeBuYaoXiuGai") == 0
                   and "bestGames" not in got and got.get("yxLszgf") == best and got.get("yxFs") == score)
    ended = (board != prepared and (board_text is None or board is not None)
             and got.get("GameIndexNumber") == count + 1 and got.get("NiMbiDeBuYaoXiuGai") == reward
             and one_entry and got.get("yxLszgf") == new_best)
    if in_progress:
        print("A")
    elif ended:
        print("B")
    else:
        # What the store holds, each value with what state A and state B would hold there.
        print(f"FAIL {board_said} (A the prepared board, B none or a new one); "
              f"count {got.get('GameIndexNumber')} (A {count}, B {count + 1}); "
              f"gold {got.get('NiMbiDeBuYaoXiuGai')} (A 0, B {reward}); "
              f"best games {repr(got['bestGames']) if 'bestGames' in got else 'none'} (A none, B one entry of {score}); "
              f"best {got.get('yxLszgf')} (A {best}, B {new_best}); "
              f"score {got.get('yxFs', 'none')} (A {score})")


if __name__ == "__main__":
    verb, args = sys.argv[1], sys.argv[2:]
    if verb == "plan":
        plan(int(args[0]), int(args[1]), int(args[2]), float(args[3]), float(args[4]), float(args[5]), args[6])
    elif verb == "prepare":
        prepare(args[0], int(args[1]), int(args[2]), int(args[3]))
    elif verb == "watch":
        watch(args[0], int(args[1]), args[2], int(args[3]), float(args[4]), float(args[5]))
    elif verb == "classify":
        classify(args[0], int(args[1]), int(args[2]), int(args[3]))
    else:
        sys.exit(f"unknown verb {verb}")
PY

# A first launch makes the installation marker and the defaults; every run copies this folder and prepares it.
timeout 120 "${game[@]}" --headless --frames 5 --data-dir "$work/base" >"$work/base.out" 2>&1
rc=$?
if [ "$rc" -ne 0 ]; then
  echo "game-end-kills: the first launch exited with $rc:" >&2
  tail -20 "$work/base.out" >&2
  exit 2
fi
rm -f "$work/base/events"*.jsonl "$work/base/log.txt" "$work/base/instance.lock"

runs=$((kills + quits))
[ "$jobs" -gt "$runs" ] && jobs=$runs
[ "$jobs" -lt 1 ] && jobs=1
python3 "$work/tool.py" plan "$kills" "$quits" "$jobs" "$kill_span" "$quit_from" "$quit_to" "$work"
echo "game-end-kills: $kills kills (0 to $kill_span s after No thanks), $quits quits ($quit_from to $quit_to s), $jobs at a time, $program"

# ------------------------------------------------------------------ the runs, J X servers side by side

for w in $(seq 1 "$jobs"); do
  # Each worker's X server number starts in its own range, so parallel xvfb-run do not pick the same one.
  xvfb-run -a -n $((100 + 10 * w)) -s "-screen 0 1280x1024x24" \
    bash "$self" --worker "$w" "$work" "$program" "$work/plan.$w" &
  xpids+=("$!")
done
for p in "${xpids[@]}"; do wait "$p"; done
xpids=()

# ------------------------------------------------------------------ the tally

cat "$work"/results.* 2>/dev/null | sort -n >"$work/results"
count_of() { awk -F'\t' -v k="$1" -v s="$2" '$2 == k && $4 == s' "$work/results" | wc -l; }
ka=$(count_of kill A) kb=$(count_of kill B) qb=$(count_of quit B)
done_runs=$(wc -l <"$work/results")
failed=$(awk -F'\t' '$4 == "FAIL"' "$work/results" | wc -l)
missing=$((runs - done_runs))
if [ "$failed" -gt 0 ] || [ "$missing" -gt 0 ]; then
  echo
  echo "failures:"
  awk -F'\t' '$4 == "FAIL" { printf "  %s %s s: %s\n", $2, $3, $5 }' "$work/results"
  if [ "$missing" -gt 0 ]; then
    echo "  $missing runs did not run (a worker or its X server ended early); what the workers said:"
    cat "$work"/w*/stderr 2>/dev/null | grep -v " Killed " | tail -20 | sed 's/^/    /'
  fi
fi
echo "game-end-kills: $((SECONDS - started)) s"
echo "game-end-kills: $kills kills (A $ka, B $kb), $quits quits (B $qb), $((failed + missing)) failed"
[ $((failed + missing)) -eq 0 ]
