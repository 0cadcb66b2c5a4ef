#!/usr/bin/env bash
# Reliability run: the game under hostile or unlucky conditions, with public tools only (bash, timeout, kill,
# sqlite3, xvfb-run, xdotool; python3 with libX11 to close a window as a window manager does).
#
#   bench/reliability.sh [--kills N] [--window-kills N] [--wipe-kills N] [--random-seconds S] [--jobs J] [--keep]
#
# Defaults (about four minutes): 240 kill -9 at random moments of headless autoplay (J at a time), 12 of a window
# autoplay under Xvfb, 20 in the middle of a one-time wipe, a table of damaged stores and hand-edited values, bad
# options, second copies and stale locks, the data-folder cases (read-only folder, full and nearly full disk: tmpfs mounts, root only, else skipped
# with the reason), a store locked by another program, and S seconds of random X clicks and keys on a window.
#
# Every case counts as tried; survived when the program behaved soundly (the exit code it should give, never 134
# or a stack trace, a store that opens); lost when a stored value that was committed before the fault is gone or
# malformed afterwards: the best score "yxLszgf" never decreases, the board "arrStr" always parses, the
# installation marker stays, and a store set aside (damaged, wiped) is still on disk with its values.
# One table of tried / survived / lost is printed at the end, then any failures with their details.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

kills=240 window_kills=12 wipe_kills=20 random_seconds=25 jobs=6 keep=no
inner=""
while [ $# -gt 0 ]; do
  case "$1" in
    --kills) kills="$2"; shift 2 ;;
    --window-kills) window_kills="$2"; shift 2 ;;
    --wipe-kills) wipe_kills="$2"; shift 2 ;;
    --random-seconds) random_seconds="$2"; shift 2 ;;
    --jobs) jobs="$2"; shift 2 ;;
    --keep) keep=yes; shift ;;
    --inner-window) inner="$2"; shift 2 ;;   # internal: the window part, run inside xvfb-run
    -h|--help) sed -n '2,18p' "$0"; exit 0 ;;
    *) echo "reliability: unknown option $1" >&2; exit 2 ;;
  esac
done

dll="src/Tavolin.Desktop/bin/Debug/net10.0/Tavolin.dll"
# Foreground runs only: a background run is started as dotnet itself, so that $! is the game and kill reaches it.
game() { dotnet "$dll" "$@"; }

# ------------------------------------------------------------------ bookkeeping

# results/ROW: one line per case, "ok", "fail DETAIL" or "lost DETAIL"; skipped/ROW: reasons.
record() { # row outcome detail...
  local row="$1" outcome="$2"; shift 2
  echo "$outcome $*" >>"$work/results/$row"
}
skip() { echo "$2" >>"$work/skipped/$1"; }

# The store's checks, shared by every case. Prints nothing when all is well, else what is wrong.
best_of() { [ -f "$1" ] && sqlite3 -cmd ".timeout 3000" "$1" "select value from prefs where key='yxLszgf' and typeof(value)='integer';" 2>/dev/null; }
store_problem() { # db [min_best]
  local db="$1" min="${2:-}"
  [ -f "$db" ] || return 0 # no store yet (killed before the first save): nothing was committed
  local check
  check="$(sqlite3 -cmd ".timeout 3000" "$db" "pragma quick_check;" 2>&1)"
  [ "$check" = ok ] || { echo "quick_check: $check"; return; }
  local board
  board="$(sqlite3 -cmd ".timeout 3000" "$db" "select value from prefs where key='arrStr';" 2>/dev/null)"
  if [ -n "$board" ] && ! [[ "$board" =~ ^([0-9]+,[0-9]+\|[0-9]+\&)*$ ]]; then echo "arrStr does not parse: ${board:0:80}"; return; fi
  if [ -n "$min" ]; then
    local best; best="$(best_of "$db")"
    [ -n "$best" ] || { echo "best score gone (was $min)"; return; }
    [ "$best" -ge "$min" ] || { echo "best score went down: $min -> $best"; return; }
  fi
}
crashed() { grep -qE "Unhandled exception|   at [A-Z][A-Za-z.]+\(" "$1"; }

# Every line of an event log file is one JSON object (prints the first that is not).
json_lines() { python3 - "$1" <<'PY'
import json, sys
for n, line in enumerate(open(sys.argv[1], "rb").read().split(b"\n")[:-1], 1):
    try: json.loads(line)
    except Exception: print(f"line {n}: {line[:80]!r}"); break
PY
}

# ------------------------------------------------------------------ the window part (inside xvfb-run)

window_id() { # title-regex pid
  local wid=""
  for _ in $(seq 1 120); do
    wid="$(xdotool search --onlyvisible --name "$1" 2>/dev/null | head -1)"
    [ -n "$wid" ] && { echo "$wid"; return 0; }
    kill -0 "$2" 2>/dev/null || return 1
    sleep 0.25
  done
  return 1
}

window_part() {
  work="$inner"
  local row dir pid rc wid before
  # kill -9 at random moments of a window autoplay.
  row="kill -9, window autoplay"
  dir="$work/wkill"
  for i in $(seq 1 "$window_kills"); do
    before="$(best_of "$dir/prefs.db")"
    dotnet "$dll" --data-dir "$dir" --autoplay --seed "$i" >"$work/wkill.out" 2>&1 &
    pid=$!
    sleep "$(( (RANDOM % 40 + 10) / 10 )).$(( RANDOM % 10 ))"
    kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
    problem="$(store_problem "$dir/prefs.db" "$before")"
    if [ -n "$problem" ]; then record "$row" lost "round $i: $problem"; else record "$row" ok; fi
  done

  # A window closed by the player writes its screenshot (item 9).
  row="items 6-9"
  dotnet "$dll" --data-dir "$work/wshot" --screenshot "$work/wshot.png" >"$work/wshot.out" 2>&1 &
  pid=$!
  if wid="$(window_id '^Tavolin$' "$pid")"; then
    sleep 1.5; python3 bench/close_window.py "$wid"; wait "$pid"; rc=$?
    if [ "$rc" -eq 0 ] && [ -s "$work/wshot.png" ]; then record "$row" ok; else record "$row" fail "window closed: exit $rc, screenshot $( [ -s "$work/wshot.png" ] && echo written || echo missing)"; fi
  else record "$row" fail "window closed: the window did not appear"; kill -9 "$pid" 2>/dev/null; fi

  # A second copy from the desktop shows its notice; OK closes it, exit 1 (item 8).
  row="second copies and locks"
  dotnet "$dll" --data-dir "$work/wtwice" --frames 100000 >"$work/wtwice1.out" 2>&1 &
  pid=$!
  if window_id '^Tavolin$' "$pid" >/dev/null; then
    dotnet "$dll" --data-dir "$work/wtwice" >"$work/wtwice2.out" 2>&1 &
    local second=$!
    if wid="$(window_id 'already running' "$second")"; then
      sleep 0.5
      eval "$(xdotool getwindowgeometry --shell "$wid")"
      xdotool mousemove --window "$wid" $((WIDTH / 2)) $((HEIGHT - 44)); sleep 0.2
      xdotool click 1
      timeout 10 tail --pid="$second" -f /dev/null; wait "$second"; rc=$?
      if [ "$rc" -eq 1 ]; then record "$row" ok; else record "$row" fail "window second copy: exit $rc"; fi
    else record "$row" fail "window second copy: no notice window"; kill -9 "$second" 2>/dev/null; fi
  else record "$row" fail "window second copy: the first window did not appear"; fi
  kill -TERM "$pid" 2>/dev/null; wait "$pid" 2>/dev/null

  # A service manager that hangs: Ctrl+Q closes the window at once and leaves no program of the game behind.
  row="streams, files, bounds"
  local stubs="$work/hang-stubs" mark="$((RANDOM + 70000))"
  mkdir -p "$stubs"
  printf '#!/bin/sh\nexit 0\n' >"$stubs/systemctl"
  printf '#!/bin/sh\nexec sleep %s\n' "$mark" >"$stubs/systemd-run"
  printf '#!/bin/sh\nexit 0\n' >"$stubs/notify-send"
  chmod +x "$stubs"/*
  dir="$work/whang"
  PATH="$stubs:$PATH" dotnet "$dll" --data-dir "$dir" >"$work/whang.out" 2>&1 &
  pid=$!
  if wid="$(window_id '^Tavolin$' "$pid")"; then
    sleep 2
    # Minimised and back: the reminders are asked for (and hang), then a player's quit.
    xdotool windowunmap --sync "$wid"; sleep 0.5; xdotool windowmap --sync "$wid"; sleep 0.5
    xdotool windowfocus "$wid" 2>/dev/null; xdotool key --window "$wid" ctrl+q
    local asked=$(date +%s%N) gone="" closed=""
    for _ in $(seq 1 100); do
      [ -z "$gone" ] && ! xdotool search --onlyvisible --name '^Tavolin$' >/dev/null 2>&1 && gone=$(date +%s%N)
      kill -0 "$pid" 2>/dev/null || { closed=$(date +%s%N); break; }
      sleep 0.1
    done
    wait "$pid" 2>/dev/null; rc=$?
    local left; left="$(pgrep -f "^sleep $mark\$" | wc -l)"
    local window_ms=$(( ( ${gone:-$(date +%s%N)} - asked ) / 1000000 )) exit_ms=$(( ( ${closed:-$(date +%s%N)} - asked ) / 1000000 ))
    if [ -n "$closed" ] && [ "$rc" -eq 0 ] && [ "$window_ms" -le 1500 ] && [ "$exit_ms" -le 6000 ] && [ "$left" -eq 0 ]; then
      record "$row" ok "hanging service manager: window gone in $window_ms ms, program in $exit_ms ms"
    else record "$row" fail "hanging service manager: exit $rc, window gone after $window_ms ms, program after $exit_ms ms, $left programs left"; fi
    pkill -f "^sleep $mark\$" 2>/dev/null
  else record "$row" fail "hanging service manager: the window did not appear"; kill -9 "$pid" 2>/dev/null; fi

  # Random clicks and keys on a real window for a while, then a player's close.
  row="random input, window"
  dir="$work/wrandom"
  game --data-dir "$dir" --frames 200 --autoplay >/dev/null 2>&1 # a store with a game in it
  before="$(best_of "$dir/prefs.db")"
  dotnet "$dll" --data-dir "$dir" >"$work/wrandom.out" 2>&1 &
  pid=$!
  if wid="$(window_id '^Tavolin$' "$pid")"; then
    eval "$(xdotool getwindowgeometry --shell "$wid")"
    xdotool windowfocus "$wid" 2>/dev/null
    local keys=(Escape Return Tab shift+Tab space F11 Up Down Left Right BackSpace a z 1 9 ctrl+v Delete)
    local end=$((SECONDS + random_seconds)) actions=0
    while [ "$SECONDS" -lt "$end" ] && kill -0 "$pid" 2>/dev/null; do
      case $((RANDOM % 6)) in
        0|1|2) xdotool mousemove --window "$wid" $((RANDOM % WIDTH)) $((RANDOM % HEIGHT)) mousedown 1 sleep 0.0$((RANDOM % 9 + 1)) mouseup 1 ;;
        3) xdotool key "${keys[RANDOM % ${#keys[@]}]}" ;;
        4) xdotool mousemove --window "$wid" $((RANDOM % WIDTH)) $((RANDOM % HEIGHT)) click $((RANDOM % 2 ? 4 : 5)) ;;
        5) xdotool mousemove --window "$wid" $((RANDOM % WIDTH)) $((RANDOM % HEIGHT)) mousedown 1 mousemove_relative -- $((RANDOM % 200 - 100)) $((RANDOM % 200 - 100)) mouseup 1 ;;
      esac
      actions=$((actions + 1))
      sleep 0.0$((RANDOM % 8 + 2))
    done
    # F11 may have left it fullscreen; closing works either way.
    python3 bench/close_window.py "$wid"
    timeout 20 tail --pid="$pid" -f /dev/null; wait "$pid"; rc=$?
    problem="$(store_problem "$dir/prefs.db" "$before")"
    if crashed "$work/wrandom.out" || [ "$rc" -gt 1 ]; then record "$row" fail "$actions actions: exit $rc"
    elif [ -n "$problem" ]; then record "$row" lost "$actions actions: $problem"
    else record "$row" ok "$actions actions, exit $rc"; echo "$actions" >"$work/random-actions"; fi
  else record "$row" fail "the window did not appear"; kill -9 "$pid" 2>/dev/null; fi
}

if [ -n "$inner" ]; then window_part; exit 0; fi

# ------------------------------------------------------------------ set-up

work="$(mktemp -d -t tavolin-reliability.XXXXXX)"
mkdir -p "$work/results" "$work/skipped"
mounts=()
cleanup() {
  # Whatever this script started and has not ended yet (an interrupted run), by its own process ids.
  local left; left="$(jobs -p)"; [ -n "$left" ] && kill -9 $left 2>/dev/null
  for m in "${mounts[@]}"; do umount "$m" 2>/dev/null; done
  [ "$keep" = yes ] && echo "reliability: scratch kept in $work" || rm -rf "$work"
}
trap cleanup EXIT
started=$SECONDS

dotnet build src/Tavolin.Desktop -nologo -v q >"$work/build.log" 2>&1 || { tail -20 "$work/build.log"; exit 1; }

# One good store with a game in progress and a best score, the starting point of the store cases.
game --headless --autoplay --seed 3 --frames 3000 --data-dir "$work/good" >/dev/null 2>&1
sqlite3 "$work/good/prefs.db" "insert or replace into prefs values('yxLszgf', 5000); pragma wal_checkpoint(truncate);" >/dev/null
fresh() { rm -rf "$1"; mkdir -p "$1"; cp "$work/good/prefs.db" "$1/"; }

# ------------------------------------------------------------------ kill -9 during headless autoplay

kill_worker() { # worker rounds
  local w="$1" n="$2" dir="$work/kill$1" row="kill -9, headless autoplay"
  for i in $(seq 1 "$n"); do
    # Rounds go on from a store with a best score and a game in progress; now and then a first launch again.
    [ $((i % 50)) -eq 1 ] && fresh "$dir"
    [ $((i % 50)) -eq 26 ] && rm -rf "$dir"
    dotnet "$dll" --headless --autoplay --seed $((w * 1000 + i)) --data-dir "$dir" >"$work/kill$w.out" 2>&1 &
    local pid=$!
    # A random moment: often during start-up, mostly in play.
    sleep "0.$(printf '%03d' $((RANDOM % 1000)))"
    local seen; seen="$(best_of "$dir/prefs.db")" # committed now, while the game runs
    sleep "0.$(printf '%03d' $((RANDOM % 600)))"
    kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
    local problem; problem="$(store_problem "$dir/prefs.db" "$seen")"
    if [ -z "$problem" ] && [ -e "$dir/prefs.db" ] && ! sqlite3 "$dir/prefs.db" "select 1 from prefs where key='DeleteAllDeleteAll16'" | grep -q 1; then
      # Killed between creating the file and the first commit is fine; a store with values but no marker is not.
      [ "$(sqlite3 "$dir/prefs.db" "select count(*) from prefs" 2>/dev/null)" = 0 ] || problem="installation marker gone"
    fi
    if [ -n "$problem" ]; then record "$row" lost "worker $w round $i: $problem"; else record "$row" ok; fi
  done
  # After the last kill the folder still starts: a stale lock is no lock.
  timeout 60 dotnet "$dll" --headless --frames 30 --data-dir "$dir" >"$work/kill$w.after" 2>&1
  local rc=$?
  if [ "$rc" -eq 0 ]; then record "second copies and locks" ok; else record "second copies and locks" fail "start after kill -9 (stale lock): exit $rc"; fi
}
per=$(( (kills + jobs - 1) / jobs ))
for w in $(seq 1 "$jobs"); do kill_worker "$w" "$per" & done
wait

# ------------------------------------------------------------------ damaged stores

damage_case() { # name command... (run in the data folder)
  local name="$1"; shift
  local dir="$work/damage/$name"
  fresh "$dir"
  ( cd "$dir" && eval "$*" ) >/dev/null 2>&1
  timeout 60 dotnet "$dll" --headless --autoplay --frames 120 --seed 5 --data-dir "$dir" >"$dir.out" 2>&1
  local rc=$? row="damaged stores"
  if [ "$rc" -gt 1 ] || crashed "$dir.out"; then record "$row" fail "$name: exit $rc"; return; fi
  local problem; problem="$(store_problem "$dir/prefs.db")"
  [ -z "$problem" ] || { record "$row" fail "$name: store afterwards: $problem"; return; }
  # Nothing is ever deleted: a file the game could not use is still there, aside, under the name it said.
  local aside
  for aside in $(grep -o "moved aside as [^;]*" "$dir.out" | sed 's/^moved aside as //; s/,//g'); do
    [ -e "$dir/$aside" ] || { record "$row" lost "$name: $aside, said to be kept, is gone"; return; }
  done
  record "$row" ok "$name"
}
mkdir -p "$work/damage"
damage_case empty-file ': > prefs.db'
damage_case header-only 'truncate -s 50 prefs.db'
damage_case half-file 'truncate -s $(( $(stat -c %s prefs.db) / 2 )) prefs.db'
damage_case one-page 'truncate -s 4096 prefs.db'
damage_case random-bytes 'head -c 8192 /dev/urandom > prefs.db'
damage_case random-page 'dd if=/dev/urandom of=prefs.db bs=4096 seek=1 count=1 conv=notrunc'
damage_case random-header 'dd if=/dev/urandom of=prefs.db bs=1 seek=16 count=84 conv=notrunc'
damage_case text-file 'echo "not a store" > prefs.db'
damage_case wrong-columns 'rm prefs.db; sqlite3 prefs.db "create table prefs(k, v)"'
damage_case typed-value 'rm prefs.db; sqlite3 prefs.db "create table prefs(key text primary key not null, value text not null)"'
damage_case prefs-a-view 'rm prefs.db; sqlite3 prefs.db "create table t(key, value); create view prefs as select * from t"'
damage_case other-table-only 'rm prefs.db; sqlite3 prefs.db "create table other(x)"'
damage_case garbage-wal 'head -c 5000 /dev/urandom > prefs.db-wal'
damage_case wal-without-db 'rm prefs.db; head -c 5000 /dev/urandom > prefs.db-wal'
damage_case empty-shm ': > prefs.db-shm'
damage_case prefs-a-folder 'rm prefs.db; mkdir prefs.db'
damage_case window-json-garbage 'head -c 300 /dev/urandom > window.json'
damage_case log-a-folder 'mkdir log.txt'
damage_case events-a-folder 'mkdir events.jsonl'

# ------------------------------------------------------------------ hand-edited values

value_case() { # name sql [keeps-best]
  local name="$1" sql="$2" keeps="${3:-yes}"
  local dir="$work/values/$name"
  fresh "$dir"
  sqlite3 "$dir/prefs.db" "$sql" >/dev/null 2>&1
  timeout 60 dotnet "$dll" --headless --autoplay --frames 120 --seed 5 --data-dir "$dir" >"$dir.out" 2>&1
  local rc=$? row="hand-edited values"
  if [ "$rc" -ne 0 ] || crashed "$dir.out"; then record "$row" fail "$name: exit $rc"; return; fi
  local problem; problem="$(store_problem "$dir/prefs.db" "$([ "$keeps" = yes ] && echo 5000)")"
  [ -z "$problem" ] || { record "$row" lost "$name: $problem"; return; }
  record "$row" ok "$name"
}
mkdir -p "$work/values"
value_case score-as-text "update prefs set value='350' where key='yxFs'"
value_case best-as-text "insert or replace into prefs values('yxLszgf','abc')" no
value_case best-negative "insert or replace into prefs values('yxLszgf',-1)" no
value_case gold-as-text "insert or replace into prefs values('NiMbiDeBuYaoXiuGai','lots')"
value_case board-as-int "insert or replace into prefs values('arrStr',3)"
value_case board-bad-records "insert or replace into prefs values('arrStr','0,3|2&x&9,9|1&0,3|4&')"
value_case board-garbage "insert or replace into prefs values('arrStr','garbage')"
value_case board-huge "insert or replace into prefs values('arrStr', (select group_concat('9,9|1&','') from (with recursive c(n) as (select 1 union all select n+1 from c where n<50000) select n from c)))"
value_case preview-bad "insert or replace into prefs values('xylMk','2,x,0,4')"
value_case counts-bad "insert or replace into prefs values('mkQZ','x,,-1')"
value_case music-nan "insert or replace into prefs values('musicOpen','NaN')"
value_case audio-as-int "insert or replace into prefs values('audioOpen',1)"
value_case props-negative "insert or replace into prefs values('prop5',-1)"
value_case real-value "insert or replace into prefs values('prop1',1.5)"
value_case blob-value "insert or replace into prefs values('TotalNNNNN',x'00ff')"
value_case int-key "insert into prefs values(5,'x')"
value_case out-of-range "insert or replace into prefs values('GameIndexNumber',99999999999)"
value_case huge-name "insert or replace into prefs values('usermmmmmNiMaBi', printf('%.100000c','x'))"
value_case marker-as-int "update prefs set value=16 where key='DeleteAllDeleteAll16'"

# ------------------------------------------------------------------ bad options and streams

option_case() { # expected-exit description command-line (eval'd, with $D a data folder)
  local expected="$1" what="$2"; shift 2
  local D="$work/options/$(echo "$what" | tr -c 'a-zA-Z0-9' _)"
  mkdir -p "$work/options"
  local out="$D.out"
  timeout 60 bash -c "D='$D'; dotnet '$dll' $*" >"$out" 2>&1
  local rc=$? row="bad options and streams"
  if [ "$rc" -eq "$expected" ] && ! crashed "$out"; then record "$row" ok "$what"; else record "$row" fail "$what: exit $rc, wanted $expected"; fi
}
touch "$work/a-file"
option_case 2 "unknown option" --bogus
option_case 2 "seed not a number" --seed x
option_case 2 "negative frames" --frames -1
option_case 2 "frames too big" --frames 99999999999999999999
option_case 2 "zero screen" --screen 0x0
option_case 2 "screen without value" --screen
option_case 2 "share out of range" --ads-fill 2
option_case 2 "share not a number" --ads-fill NaN
option_case 2 "data-dir without value" --data-dir
option_case 2 "option twice" --seed 1 --seed 2 --headless --frames 1 --data-dir '"$D"'
option_case 2 "single dash" -h --headless --frames 1 --data-dir '"$D"'
option_case 0 "help" --help
option_case 2 "unknown option, stderr full" --bogus '2>/dev/full'
option_case 0 "help, stdout full" --help '>/dev/full'
option_case 0 "a run, both streams full" --headless --frames 30 --data-dir '"$D"' '>/dev/full 2>/dev/full'
option_case 1 "data-dir is a file" --headless --frames 5 --data-dir "$work/a-file"
option_case 1 "data-dir under a file" --headless --frames 5 --data-dir "$work/a-file/inner"
if grep -q "it is a file, not a folder" "$work/options/data_dir_is_a_file_.out" && ! grep -q "already exists" "$work/options/data_dir_is_a_file_.out"; then
  record "items 6-9" ok "data-dir file in our words"
else record "items 6-9" fail "data-dir is a file: $(head -1 "$work/options/data_dir_is_a_file_.out")"; fi

# ------------------------------------------------------------------ second copies and locks

row="second copies and locks"
dir="$work/twice"
dotnet "$dll" --headless --autoplay --frames 100000000 --data-dir "$dir" >/dev/null 2>&1 &
first=$!
sleep 2
for i in 1 2 3; do
  timeout 30 dotnet "$dll" --headless --frames 30 --data-dir "$dir" >"$work/twice$i.out" 2>&1
  rc=$?
  if [ "$rc" -eq 1 ] && grep -q "already running" "$work/twice$i.out"; then record "$row" ok; else record "$row" fail "second copy $i: exit $rc"; fi
done
kill -9 "$first"; wait "$first" 2>/dev/null
timeout 30 dotnet "$dll" --headless --frames 30 --data-dir "$dir" >"$work/twice-after.out" 2>&1
rc=$?; [ "$rc" -eq 0 ] && record "$row" ok || record "$row" fail "after the first copy was killed: exit $rc"

lock_case() { # name setup expected-exit must-not-say
  local dir="$work/locks/$1"; fresh "$dir"
  ( cd "$dir" && eval "$2" ) >/dev/null 2>&1
  local sum; sum="$(md5sum <"$dir/prefs.db")"
  timeout 30 dotnet "$dll" --headless --frames 30 --data-dir "$dir" >"$dir.out" 2>&1
  local rc=$?
  if [ "$rc" -ne "$3" ] || crashed "$dir.out" || grep -q "already running" "$dir.out"; then record "$row" fail "$1: exit $rc: $(head -1 "$dir.out")"
  elif [ "$3" -eq 1 ] && [ "$(md5sum <"$dir/prefs.db")" != "$sum" ]; then record "$row" lost "$1: store written without a lock"
  else record "$row" ok "$1"; fi
}
mkdir -p "$work/locks"
lock_case stale-lock-file 'echo 12345 > instance.lock' 0
lock_case lock-a-folder 'mkdir instance.lock' 1
lock_case lock-dangling-link 'ln -s /nonexistent/x instance.lock' 1
lock_case lock-a-link-to-file 'touch ../elsewhere; ln -sf ../elsewhere instance.lock' 0

# ------------------------------------------------------------------ the data folder: read-only, full, locked

row="folders, disks, locks (items 1-5)"
if [ "$(id -u)" -ne 0 ]; then
  skip "$row" "read-only folder, full disk, nearly full disk: need tmpfs and bind mounts, which need root"
elif ! { m="$work/probe"; mkdir -p "$m" && mount -t tmpfs -o size=64k tmpfs "$m" 2>/dev/null && umount "$m"; }; then
  skip "$row" "read-only folder, full disk, nearly full disk: mounting is not allowed here"
else
  # A read-only folder: the stored values are read and used, nothing written, no crash (items 1, 5).
  ro="$work/ro"; fresh "$ro"; before="$(md5sum <"$ro/prefs.db")"
  mount --bind "$ro" "$ro" && mount -o remount,bind,ro "$ro" && mounts+=("$ro")
  timeout 60 dotnet "$dll" --headless --frames 60 --data-dir "$ro" >"$work/ro.out" 2>&1; rc=$?
  if [ "$rc" -eq 1 ] && ! crashed "$work/ro.out" && grep -q "read-only" "$work/ro.out" && [ "$(md5sum <"$ro/prefs.db")" = "$before" ]; then
    record "$row" ok "read-only folder"
  else record "$row" fail "read-only folder: exit $rc: $(head -1 "$work/ro.out")"; fi
  umount "$ro" 2>/dev/null
  # A full disk at a first launch: exit 1, no crash at the last log flush (item 2).
  full="$work/full"; mkdir -p "$full"; mount -t tmpfs -o size=64k tmpfs "$full" && mounts+=("$full")
  head -c 200000 /dev/zero >"$full/filler" 2>/dev/null
  timeout 60 dotnet "$dll" --headless --frames 60 --data-dir "$full/data" >"$work/full.out" 2>&1; rc=$?
  if [ "$rc" -le 1 ] && ! crashed "$work/full.out"; then record "$row" ok "full disk, first launch"; else record "$row" fail "full disk: exit $rc"; fi
  umount "$full" 2>/dev/null
  # A nearly full disk: the game keeps saving in a few hundred KB (item 3).
  near="$work/near"; mkdir -p "$near"; mount -t tmpfs -o size=1m tmpfs "$near" && mounts+=("$near")
  mkdir -p "$near/data"; cp "$work/good/prefs.db" "$near/data/"
  avail=$(df --output=avail -k "$near" | tail -1); head -c $(( (avail - 400) * 1024 )) /dev/zero >"$near/filler" 2>/dev/null
  before="$(best_of "$near/data/prefs.db")"
  timeout 120 dotnet "$dll" --headless --autoplay --frames 1500 --seed 9 --data-dir "$near/data" >"$work/near.out" 2>&1; rc=$?
  problem="$(store_problem "$near/data/prefs.db" "$before")"
  if [ "$rc" -eq 0 ] && [ -z "$problem" ]; then record "$row" ok "nearly full disk"
  elif [ -n "$problem" ]; then record "$row" lost "nearly full disk: $problem"
  else record "$row" fail "nearly full disk: exit $rc: $(grep -m1 error "$work/near.out")"; fi
  umount "$near" 2>/dev/null
  # The disk fills up while the event log writes: every line stays whole, before and after room comes back.
  torn="$work/torn"; mkdir -p "$torn"; mount -t tmpfs -o size=1m tmpfs "$torn" && mounts+=("$torn")
  mkdir -p "$torn/data"; cp "$work/good/prefs.db" "$torn/data/"
  avail=$(df --output=avail -k "$torn" | tail -1); head -c $(( (avail - 100) * 1024 )) /dev/zero >"$torn/filler" 2>/dev/null
  timeout 120 dotnet "$dll" --headless --autoplay --frames 20000 --seed 11 --data-dir "$torn/data" >"$work/torn.out" 2>&1; rc=$?
  problem="$(json_lines "$torn/data/events.jsonl")"
  # The case only counts when the disk did fill while the event log wrote.
  grep -q "event log: writing" "$torn/data/log.txt" || problem="${problem:-the disk never filled while the event log wrote}"
  rm -f "$torn/filler"
  timeout 60 dotnet "$dll" --headless --autoplay --frames 300 --seed 12 --data-dir "$torn/data" >"$work/torn2.out" 2>&1; rc2=$?
  [ -z "$problem" ] && problem="$(json_lines "$torn/data/events.jsonl")"
  if [ "$rc" -le 1 ] && [ "$rc2" -eq 0 ] && [ -z "$problem" ] && ! crashed "$work/torn.out"; then record "$row" ok "event log on a filling disk"
  else record "$row" fail "event log on a filling disk: exits $rc, $rc2; $problem"; fi
  umount "$torn" 2>/dev/null
fi
# A store locked by another program: frames never wait for it (item 4); what was committed stays.
lk="$work/locked"; fresh "$lk"
( echo "BEGIN IMMEDIATE; insert or replace into prefs values('zz-held', 1);"; sleep 4; echo "COMMIT;" ) | sqlite3 "$lk/prefs.db" &
holder=$!
sleep 0.5
t0=$SECONDS
timeout 60 dotnet "$dll" --headless --autoplay --frames 600 --seed 4 --data-dir "$lk" >"$work/locked.out" 2>&1; rc=$?
took=$((SECONDS - t0)); wait "$holder"
problem="$(store_problem "$lk/prefs.db" 5000)"
if [ "$took" -le 12 ] && [ "$rc" -le 1 ] && [ -z "$problem" ] && ! crashed "$work/locked.out"; then record "$row" ok "locked store ($took s)"
elif [ -n "$problem" ]; then record "$row" lost "locked store: $problem"
else record "$row" fail "locked store: exit $rc after $took s"; fi

# ------------------------------------------------------------------ items 6-9 that run headless

row="items 6-9"
# A missing marker wipes the store, but the old file is kept with its values (item 6).
dir="$work/wipe"; fresh "$dir"; sqlite3 "$dir/prefs.db" "delete from prefs where key='DeleteAllDeleteAll16'"
timeout 60 dotnet "$dll" --headless --frames 30 --data-dir "$dir" >"$dir.out" 2>&1; rc=$?
kept="$(ls "$dir"/prefs.db.wiped-* 2>/dev/null | grep -v -- '-wal$\|-shm$' | head -1)"
if [ "$rc" -eq 0 ] && [ -n "$kept" ] && [ "$(best_of "$kept")" = 5000 ] && grep -q "values are wiped" "$dir.out"; then record "$row" ok "wipe kept aside"
else record "$row" lost "missing marker: exit $rc, kept '${kept}', best there '$( [ -n "$kept" ] && best_of "$kept")'"; fi
# kill -9 in the middle of that wipe: the old best score is always somewhere, in prefs.db or a file set aside.
for i in $(seq 1 "$wipe_kills"); do
  dir="$work/wipekill"; fresh "$dir"; sqlite3 "$dir/prefs.db" "delete from prefs where key='DeleteAllDeleteAll16'"
  dotnet "$dll" --headless --autoplay --seed "$i" --data-dir "$dir" >"$dir.out" 2>&1 &
  pid=$!
  sleep "0.$(printf '%03d' $((RANDOM % 900 + 100)))"
  kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  found=no
  for f in "$dir"/prefs.db "$dir"/prefs.db.wiped-*; do
    case "$f" in *-wal|*-shm) continue ;; esac
    [ -f "$f" ] && [ "$(best_of "$f")" = 5000 ] && found=yes
  done
  timeout 30 dotnet "$dll" --headless --frames 30 --data-dir "$dir" >"$dir.after" 2>&1; rc=$?
  if [ "$found" = no ]; then record "$row" lost "kill during the wipe, round $i: best score 5000 nowhere"
  elif [ "$rc" -ne 0 ]; then record "$row" fail "kill during the wipe, round $i: the next start exited $rc"
  else record "$row" ok "kill during the wipe"; fi
done
# A sound switch holding a value the game never writes is logged (item 9).
dir="$work/values/music-nan"
if grep -q '"musicOpen" holds "NaN"' "$dir/log.txt" 2>/dev/null; then record "$row" ok "musicOpen NaN logged"; else record "$row" fail "musicOpen NaN not logged"; fi
# Unwritable streams (item 7) are in the options table above.

# ------------------------------------------------------------------ streams, files and bounds (both builds)

# The same cases for the JIT build and the program published ahead of time (as players get it).
row="streams, files, bounds"
published="$work/published/Tavolin"
if ! dotnet publish src/Tavolin.Desktop -c Release -r "$(case "$(uname -m)" in aarch64) echo linux-arm64 ;; *) echo linux-x64 ;; esac)" \
    -o "$work/published" -nologo -v q >"$work/publish.log" 2>&1; then
  published=""
  skip "$row" "publishing ahead of time failed (see the publish log); the published cases are skipped"
fi
round_two() { # label command...
  local label="$1"; shift
  local run=("$@") D rc took problem
  # 1. A torn last line left by a crash is dropped before anything is appended.
  D="$work/r2-$label-torn"; fresh "$D"
  printf '{"utc":"2026-06-01T12:00:00.000Z","source":"analytics","name":"x","parameters":{}}\n{"utc":"2026-06-01T12:00:01.000Z","source":"attribution","na' >"$D/events.jsonl"
  timeout 60 "${run[@]}" --headless --autoplay --seed 4 --frames 600 --data-dir "$D" >"$D.out" 2>&1; rc=$?
  problem="$(json_lines "$D/events.jsonl")"
  if [ "$rc" -eq 0 ] && [ -z "$problem" ] && [ "$(wc -l <"$D/events.jsonl")" -gt 1 ]; then record "$row" ok "$label torn line"
  else record "$row" fail "$label torn line: exit $rc, $problem"; fi
  # 2. Closed standard streams: the documented exit codes, never 134.
  timeout 30 "${run[@]}" --bogus >&- 2>&-; rc=$?
  [ "$rc" -eq 2 ] && record "$row" ok "$label bad option, streams closed" || record "$row" fail "$label bad option with stdout and stderr closed: exit $rc"
  timeout 30 "${run[@]}" --help >&-; rc=$?
  [ "$rc" -eq 0 ] && record "$row" ok "$label help, stdout closed" || record "$row" fail "$label --help with stdout closed: exit $rc"
  D="$work/r2-$label-closed"; fresh "$D"
  timeout 60 "${run[@]}" --headless --frames 30 --data-dir "$D" <&- >&- 2>&-; rc=$?
  [ "$rc" -eq 0 ] && record "$row" ok "$label run, streams closed" || record "$row" fail "$label headless run with stdin, stdout and stderr closed: exit $rc"
  # 3. The logs as named pipes: one clear line, no hang at launch, no wait at quit.
  D="$work/r2-$label-plain"; fresh "$D"
  took=$SECONDS; timeout 60 "${run[@]}" --headless --frames 30 --data-dir "$D" >/dev/null 2>&1; local plain=$((SECONDS - took))
  for f in log.txt events.jsonl; do
    D="$work/r2-$label-fifo-$f"; fresh "$D"; mkfifo "$D/$f"
    took=$SECONDS; timeout 30 "${run[@]}" --headless --frames 30 --data-dir "$D" >"$D.out" 2>&1; rc=$?; took=$((SECONDS - took))
    if [ "$rc" -eq 0 ] && [ "$took" -le $((plain + 2)) ] && grep -qa "not a regular file" "$D.out" "$D/log.txt" 2>/dev/null; then record "$row" ok "$label $f as a pipe"
    else record "$row" fail "$label $f as a named pipe: exit $rc after $took s (a plain run takes $plain s)"; fi
  done
  # 5. Damaged values the game reads: one line naming each.
  D="$work/r2-$label-damaged"; fresh "$D"
  sqlite3 "$D/prefs.db" "insert or replace into prefs values('bestGames','2026-02-30|400;junk;2026-06-01|99999999999;2026-06-01|300'); insert or replace into prefs values('palette','sepia'); insert or replace into prefs values('animSpeed',2); insert or replace into prefs values('Notice','NaN');" >/dev/null
  timeout 60 "${run[@]}" --headless --autoplay --seed 6 --frames 300 --data-dir "$D" >"$D.out" 2>&1; rc=$?
  local missing=""
  for k in palette animSpeed; do grep -q "\"$k\" holds" "$D/log.txt" || missing="$missing $k"; done
  if [ "$rc" -eq 0 ] && [ -z "$missing" ]; then record "$row" ok "$label damaged settings said"
  else record "$row" fail "$label damaged values: exit $rc, not said:$missing"; fi
  # 6. A 200 MB event log keeps only its newest lines within the bound; days far away do not slow the launch.
  D="$work/r2-$label-big"; fresh "$D"
  python3 - "$D/events.jsonl" <<'PY'
import sys
line = b'{"utc":"2026-06-01T12:00:00.000Z","source":"analytics","name":"Old","parameters":{"Old":1}}\n'
with open(sys.argv[1], "wb") as f:
    chunk = line * 10000
    for _ in range(200 * 1024 * 1024 // len(chunk)): f.write(chunk)
PY
  timeout 120 "${run[@]}" --headless --autoplay --seed 6 --frames 300 --data-dir "$D" >"$D.out" 2>&1; rc=$?
  local size; size=$(( $(stat -c %s "$D/events.jsonl") + $(stat -c %s "$D/events.1.jsonl" 2>/dev/null || echo 0) ))
  if [ "$rc" -eq 0 ] && [ "$size" -le $((9 * 1024 * 1024)) ] && [ -z "$(json_lines "$D/events.1.jsonl")" ]; then record "$row" ok "$label 200 MB event log bounded"
  else record "$row" fail "$label 200 MB event log: exit $rc, $size bytes kept"; fi
  for day in "9999-12-31|0" "2026-05-31|2147483647"; do
    D="$work/r2-$label-day"; fresh "$D"
    sqlite3 "$D/prefs.db" "insert or replace into prefs values('KanNiMaBiDe?','${day%|*}'); insert or replace into prefs values('KanNiMaBiDecISHU?',${day#*|});" >/dev/null
    took=$(date +%s%N); timeout 60 "${run[@]}" --headless --autoplay --seed 6 --frames 300 --data-dir "$D" >"$D.out" 2>&1; rc=$?
    took=$(( ($(date +%s%N) - took) / 1000000 ))
    D="$work/r2-$label-day0"; fresh "$D"
    local base; base=$(date +%s%N); timeout 60 "${run[@]}" --headless --autoplay --seed 6 --frames 300 --data-dir "$D" >/dev/null 2>&1
    base=$(( ($(date +%s%N) - base) / 1000000 ))
    if [ "$rc" -eq 0 ] && [ "$took" -le $((base + 150)) ]; then record "$row" ok "$label day ${day%|*}, counter ${day#*|}"
    else record "$row" fail "$label stored day ${day%|*}, counter ${day#*|}: exit $rc, $took ms against $base ms"; fi
  done
}
round_two jit dotnet "$dll"
[ -n "$published" ] && round_two published "$published"

# ------------------------------------------------------------------ the window cases, under Xvfb

if command -v xvfb-run >/dev/null && command -v xdotool >/dev/null; then
  timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" --inner-window "$work" --window-kills "$window_kills" \
    --random-seconds "$random_seconds" >"$work/window.log" 2>&1 || echo "reliability: the window part ended with $?" >&2
else
  skip "kill -9, window autoplay" "xvfb-run or xdotool is not installed"
  skip "random input, window" "xvfb-run or xdotool is not installed"
fi

# ------------------------------------------------------------------ the table

rows=("kill -9, headless autoplay" "kill -9, window autoplay" "damaged stores" "hand-edited values" "bad options and streams"
      "second copies and locks" "folders, disks, locks (items 1-5)" "items 6-9" "streams, files, bounds" "random input, window")
printf '\n%-36s %7s %9s %6s\n' "case" "tried" "survived" "lost"
printf '%-36s %7s %9s %6s\n' "------------------------------------" "-----" "--------" "----"
total_t=0 total_s=0 total_l=0
for r in "${rows[@]}"; do
  f="$work/results/$r"
  t=0 s=0 l=0
  if [ -f "$f" ]; then
    t=$(wc -l <"$f"); s=$(grep -c '^ok' "$f"); l=$(grep -c '^lost' "$f")
  fi
  printf '%-36s %7d %9d %6d\n' "$r" "$t" "$s" "$l"
  total_t=$((total_t + t)); total_s=$((total_s + s)); total_l=$((total_l + l))
done
printf '%-36s %7d %9d %6d\n' "all" "$total_t" "$total_s" "$total_l"
[ -f "$work/random-actions" ] && echo "random input: $(cat "$work/random-actions") X actions in ${random_seconds} s"
for r in "${rows[@]}"; do
  [ -f "$work/skipped/$r" ] && sed "s/^/skipped ($r): /" "$work/skipped/$r"
done
failures=$(cat "$work"/results/* 2>/dev/null | grep -v '^ok' || true)
if [ -n "$failures" ]; then echo; echo "failures:"; echo "$failures" | sed 's/^/  /'; fi
echo "($((SECONDS - started)) s)"
[ "$total_t" -eq "$total_s" ]
