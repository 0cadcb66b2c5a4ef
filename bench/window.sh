#!/usr/bin/env bash
# Measures the game's window next to a bare Raylib-cs window of the same library version and size
# (bench/BareWindow), both published the way the game is released (dotnet publish: one executable compiled
# ahead of time), interleaved over ROUNDS rounds, and prints medians and ratios:
#   launch      process start to a visible (mapped) window
#   memory      resident memory once settled (6 s after the window appears)
#   idle        CPU share over IDLE_SECONDS with the pointer away from the window, then resting over it
#   autoplay    CPU time and peak resident memory of 60 s of window autoplay, against the bare window
#               drawing at 60 fps for 60 s (/usr/bin/time -v)
# The game opens on a later launch (the board under its pause screen): a headless autoplay run first
# plays the guided first game into a store that every round starts from; the autoplay rounds start fresh.
# Needs xvfb-run, xdotool and /usr/bin/time. Usage: bench/window.sh [GAME_REPO]  (default: this repo),
# so an older tree can be measured against the same bare window (published as that tree publishes it).
# Env: ROUNDS (3), IDLE_SECONDS (10).
set -uo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
game_repo="$(cd "${1:-$here}" && pwd)"
rounds="${ROUNDS:-3}"
idle_s="${IDLE_SECONDS:-10}"
autoplay_s=60

out="$here/bench/out"
if [ -z "${BENCH_INSIDE_X:-}" ]; then
  case "$(uname -m)" in aarch64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
  rm -rf "$out"
  dotnet publish -c Release -r "$rid" "$here/bench/BareWindow" -o "$out/bare" -nologo -v q >/dev/null || { echo "window.sh: bare window publish failed"; exit 1; }
  dotnet publish -c Release -r "$rid" "$game_repo/src/Tavolin.Desktop" -o "$out/game" -nologo -v q >/dev/null || { echo "window.sh: game publish failed"; exit 1; }
  BENCH_INSIDE_X=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

game_exe="$out/game/Tavolin"
bare_exe="$out/bare/BareWindow"
work="$(mktemp -d -t tavolin-bench.XXXXXX)"
tck="$(getconf CLK_TCK)"
results="$work/results"; : >"$results"

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat" 2>/dev/null || echo 0; }
rss_mb() { awk '/^VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$1/status" 2>/dev/null; }
record() { echo "$1 $2" >>"$results"; }

# Starts "$@", waits for its visible window named $1's title, then measures launch, memory and idle CPU.
still_window() {
  local kind="$1" title="$2"; shift 2
  local t0 pid wid="" t1
  xdotool mousemove 1270 1010
  t0="$(now_ms)"
  "$@" >"$work/$kind.out" 2>&1 &
  pid=$!
  for _ in $(seq 1 3000); do
    wid="$(xdotool search --onlyvisible --name "^$title\$" 2>/dev/null | head -1)"
    [ -n "$wid" ] && break
    sleep 0.005
  done
  t1="$(now_ms)"
  [ -n "$wid" ] || { echo "window.sh: no $kind window"; kill "$pid"; return 1; }
  record "$kind.launch_ms" $((t1 - t0))
  sleep 6
  record "$kind.rss_mb" "$(rss_mb "$pid")"
  local a b
  a="$(cpu_ticks "$pid")"; sleep "$idle_s"; b="$(cpu_ticks "$pid")"
  record "$kind.idle_away_pct" "$(awk -v d=$((b - a)) -v t="$tck" -v s="$idle_s" 'BEGIN {printf "%.2f", 100 * d / t / s}')"
  eval "$(xdotool getwindowgeometry --shell "$wid")"
  xdotool mousemove --window "$wid" $((WIDTH / 2)) $((HEIGHT / 2))
  sleep 1
  a="$(cpu_ticks "$pid")"; sleep "$idle_s"; b="$(cpu_ticks "$pid")"
  record "$kind.idle_over_pct" "$(awk -v d=$((b - a)) -v t="$tck" -v s="$idle_s" 'BEGIN {printf "%.2f", 100 * d / t / s}')"
  xdotool mousemove 1270 1010
  kill "$pid"; wait "$pid" 2>/dev/null
}

# Runs "$@" under /usr/bin/time -v and records its CPU seconds and peak resident memory.
timed_run() {
  local kind="$1"; shift
  /usr/bin/time -v -o "$work/$kind.time" "$@" >"$work/$kind.out" 2>&1
  record "$kind.cpu_s" "$(awk -F': ' '/User time|System time/ {s += $2} END {printf "%.1f", s}' "$work/$kind.time")"
  record "$kind.peak_mb" "$(awk -F': ' '/Maximum resident/ {printf "%.0f", $2 / 1024}' "$work/$kind.time")"
}

"$game_exe" --headless --seed 5 --autoplay --frames 4000 --data-dir "$work/later" >/dev/null 2>&1 \
  || { echo "window.sh: the headless run that prepares the store failed"; exit 1; }

for r in $(seq 1 "$rounds"); do
  echo "round $r of $rounds" >&2
  rm -rf "$work/data"; cp -r "$work/later" "$work/data"
  still_window game Tavolin "$game_exe" --data-dir "$work/data"
  still_window bare BareWindow "$bare_exe" wait
  rm -rf "$work/play"
  timed_run game_play "$game_exe" --data-dir "$work/play" --seed 7 --autoplay --frames $((autoplay_s * 30))
  timed_run bare_play "$bare_exe" fps60 "$autoplay_s"
done

median() { grep "^$1 " "$results" | awk '{print $2}' | sort -g | awk '{v[NR] = $1} END {print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {if (b > 0) printf "%.2f×", a / b; else print "—"}'; }

echo "Window figures, both published ahead of time, medians of $rounds interleaved rounds ($(date -u +%Y-%m-%d), $(nproc) cores, Xvfb software GL):"
echo
echo "| | game | bare | ratio |"
echo "|---|---|---|---|"
for m in launch_ms:"launch to visible window (ms)" rss_mb:"resident memory, settled (MB)" \
         idle_away_pct:"idle CPU, pointer away (%)" idle_over_pct:"idle CPU, pointer resting over the window (%)"; do
  key="${m%%:*}"; label="${m#*:}"
  g="$(median "game.$key")"; b="$(median "bare.$key")"
  echo "| $label | $g | $b | $(ratio "$g" "$b") |"
done
for m in cpu_s:"${autoplay_s} s window autoplay vs bare 60 fps: CPU time (s)" peak_mb:"${autoplay_s} s window autoplay vs bare 60 fps: peak memory (MB)"; do
  key="${m%%:*}"; label="${m#*:}"
  g="$(median "game_play.$key")"; b="$(median "bare_play.$key")"
  echo "| $label | $g | $b | $(ratio "$g" "$b") |"
done
rm -rf "$work"
