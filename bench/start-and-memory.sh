#!/usr/bin/env bash
# The game against an empty raylib window (bench/TattooParlour.EmptyWindow), run in turns, N pairs, each
# program under a virtual X screen of its own: the time to the first frame and the peak resident memory of
# each, per screen of the game, and the CPU of a still screen, thread by thread. Ratios are the game's over
# the empty window's of the same pair: min / median / max. Docs: docs/benchmarks.md ("Start, memory, idle").
#
#   bench/start-and-memory.sh [--pairs N] [--published] [--game PROGRAM] [start] [memory] [idle]
#
# By default the Release builds run through dotnet; --published runs the self-contained publishes in
# out/tattoo-parlour and out/empty-window (README, "A build to install"). The pictures' cache is warmed
# before the pairs (each screen's before its own). --game runs another build of the game in its place (a .dll through dotnet, else
# the program itself), to compare two builds against the same baseline.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
pairs=5
published=0
other=""
parts=()
while [ $# -gt 0 ]; do
  case "$1" in
    --pairs) pairs=$2; shift 2 ;;
    --published) published=1; shift ;;
    --game) other=$2; shift 2 ;;
    start|memory|idle) parts+=("$1"); shift ;;
    *) echo "unknown argument: $1 (use --pairs N, --published, start, memory, idle)" >&2; exit 2 ;;
  esac
done
[ ${#parts[@]} -gt 0 ] || parts=(start memory idle)

if [ $published = 1 ]; then
  game=("$root/out/tattoo-parlour/TattooParlour.Desktop")
  empty=("$root/out/empty-window/TattooParlour.EmptyWindow")
else
  game=(dotnet "$root/src/TattooParlour.Desktop/bin/Release/net10.0/TattooParlour.Desktop.dll")
  empty=(dotnet "$root/bench/TattooParlour.EmptyWindow/bin/Release/net10.0/TattooParlour.EmptyWindow.dll")
fi
case "$other" in
  "") ;;
  *.dll) game=(dotnet "$other") ;;
  *) game=("$other") ;;
esac
for p in "${game[-1]}" "${empty[-1]}"; do
  [ -e "$p" ] || { echo "$p is missing: build (or publish) the game and bench/TattooParlour.EmptyWindow first" >&2; exit 2; }
done

work=$(mktemp -d /tmp/tp-bench.XXXXXX)
trap 'rm -rf "$work"' EXIT
export XDG_CACHE_HOME=$work/cache XDG_CONFIG_HOME=$work/config XDG_STATE_HOME=$work/state XDG_DATA_HOME=$work/data
screen=(xvfb-run -a -s "-screen 0 1920x1080x24")

# run NAME ARGS...: one run under its own screen; sets first_ms (the first frame) and peak_mb
run() {
  local who=$1; shift
  local out=$work/out.txt
  rm -rf "$XDG_STATE_HOME"
  if [ "$who" = game ]; then
    "${screen[@]}" /usr/bin/time -f "peak %M" -o "$work/time.txt" "${game[@]}" "$@" >"$out" 2>&1 || true
    first_ms=$(grep -ho 'First frame drawn [0-9]* ms' "$XDG_STATE_HOME/tattoo-parlour/game.log" 2>/dev/null | grep -o '[0-9]*' || echo nan)
  else
    "${screen[@]}" /usr/bin/time -f "peak %M" -o "$work/time.txt" "${empty[@]}" "$@" >"$out" 2>&1 || true
    first_ms=$(grep -ho 'First frame drawn [0-9]* ms' "$out" | grep -o '[0-9]*' || echo nan)
  fi
  peak_mb=$(awk '/^peak/ { printf "%.1f", $2 / 1024 }' "$work/time.txt")
}

# stats VALUES...: min / median / max
stats() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.2f / %.2f / %.2f", v[1], m, v[NR] }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", a / b }'; }
load() { cut -d' ' -f1-3 /proc/loadavg; }

echo "warming the pictures' cache ..."
run game --exit-after 1
run game --scene Hospital --exit-after 1
echo "load average at the start: $(load); $(nproc) cores; pairs: $pairs; $([ $published = 1 ] && echo published || echo 'dotnet, Release')"

if [[ " ${parts[*]} " == *" start "* ]]; then
  echo
  echo "== start to the first frame (ms) and peak resident memory up to it (MB), game / empty window"
  times=() mems=()
  for i in $(seq "$pairs"); do
    run empty; e_ms=$first_ms; e_mb=$peak_mb
    run game --exit-after 0; g_ms=$first_ms; g_mb=$peak_mb
    times+=("$(ratio "$g_ms" "$e_ms")"); mems+=("$(ratio "$g_mb" "$e_mb")")
    echo "pair $i: $g_ms / $e_ms ms, $g_mb / $e_mb MB (load $(load))"
  done
  echo "first frame ratio min / median / max: $(stats "${times[@]}")"
  echo "peak memory ratio min / median / max: $(stats "${mems[@]}")"
fi

if [[ " ${parts[*]} " == *" memory "* ]]; then
  echo
  echo "== peak resident memory per screen (MB), game / empty window open as long"
  echo "   (the least drawing: the empty window drawing a picture over the whole window, a see-through one and a"
  echo "   line of text, the least any screen draws: what drawing anything at all costs with this renderer)"
  screens=(
    "home|--scene HomeScene --exit-after 4"
    "model choice|--scene SelectModel --exit-after 4"
    "check-up|--scene Hospital --exit-after 4"
    "place screen with tattoos|--scene Select@Place --demo-tattoos 1:1234 --exit-after 4"
    "salon outline|--salon-stage outline --exit-after 60"
    "salon colouring|--salon-stage coloured --exit-after 90"
    "photo|--scene TattooPicture --demo-tattoos 2:3 --exit-after 4"
  )
  for entry in "${screens[@]}"; do
    name=${entry%%|*}
    read -r -a args <<<"${entry#*|}"
    args=("${args[@]//@/ }")
    mems=() floors=() line=""
    run game "${args[@]}" # its pictures into the cache
    for i in $(seq "$pairs"); do
      run empty --exit-after 4; e_mb=$peak_mb
      run empty --draw-least --exit-after 4; f_mb=$peak_mb
      run game "${args[@]}"; g_mb=$peak_mb
      mems+=("$(ratio "$g_mb" "$e_mb")"); floors+=("$(ratio "$f_mb" "$e_mb")"); line+=" $g_mb/$f_mb/$e_mb"
    done
    echo "$name: ratio $(stats "${mems[@]}"), the least drawing's $(stats "${floors[@]}") (MB game/least/empty:$line; load $(load))"
  done
fi

# cpu_of PID SECONDS: the CPU each thread of a process took over that many seconds, as % of a core,
# grouped by the thread's name (llvmpipe's drawing threads are "llvmpipe-N"); prints "name %" lines and "total %"
cpu_of() {
  local pid=$1 seconds=$2 tick
  tick=$(getconf CLK_TCK)
  snapshot() { for t in /proc/"$pid"/task/*; do [ -r "$t/stat" ] && sed -E 's/^[0-9]+ \((.*)\) [A-Za-z] (.*)$/\1|\2/' "$t/stat" | awk -F'|' -v id="${t##*/}" '{ split($2, f, " "); print id, $1, f[11] + f[12] }'; done 2>/dev/null; }
  snapshot >"$work/cpu0"
  sleep "$seconds"
  snapshot >"$work/cpu1"
  awk -v tick="$tick" -v s="$seconds" '
    NR == FNR { t0[$1] = $NF; next }
    { name = $2; for (i = 3; i < NF; i++) name = name " " $i; gsub(/-[0-9]+$/, "-N", name); gsub(/:[0-9]+$/, "", name)
      used[name] += $NF - t0[$1]; total += $NF - t0[$1] }
    END { for (n in used) if (used[n] > 0) printf "  %-18s %6.1f %%\n", n, 100 * used[n] / tick / s; printf "  total              %6.1f %%\n", 100 * total / tick / s }
  ' "$work/cpu0" "$work/cpu1" | sort -k2 -g -r -t'%'
}

# idle_run NAME WAIT SECONDS ARGS...: starts it, lets it settle WAIT seconds, measures SECONDS; sets idle_total
idle_run() {
  local who=$1 settle=$2 seconds=$3; shift 3
  local cmd=("${empty[@]}")
  [ "$who" = game ] && cmd=("${game[@]}")
  rm -rf "$XDG_STATE_HOME"
  "${screen[@]}" sh -c 'echo $$ > "$0"; exec "$@"' "$work/pid" "${cmd[@]}" "$@" >/dev/null 2>&1 &
  local runner=$!
  sleep "$settle"
  cpu_of "$(cat "$work/pid")" "$seconds" >"$work/cpu.txt"
  wait "$runner" || true
  idle_total=$(awk '/total/ { print $2 }' "$work/cpu.txt")
}

if [[ " ${parts[*]} " == *" idle "* ]]; then
  echo
  echo "== a screen's CPU (% of one core, per thread), game / empty window"
  # settle and measure in seconds after the launch: the salon's idle hint (a moving hand) shows 4 s after
  # the last touch, so the still salon is measured before it and the hint's own cost after it
  still=(
    "still home|3|5|--scene HomeScene --exit-after 9"
    "still salon (the design choice)|1.5|2|--scene TattooSalon --exit-after 9"
    "salon with its idle hint moving|5|3|--scene TattooSalon --exit-after 9"
  )
  for entry in "${still[@]}"; do
    IFS='|' read -r name settle seconds rest <<<"$entry"
    read -r -a args <<<"$rest"
    cpus=()
    for i in $(seq "$pairs"); do
      idle_run empty "$settle" "$seconds" --exit-after 9; e_cpu=$idle_total; cp "$work/cpu.txt" "$work/cpu-empty.txt"
      idle_run game "$settle" "$seconds" "${args[@]}"; g_cpu=$idle_total
      cpus+=("$(ratio "$g_cpu" "$e_cpu")")
      if [ "$i" = 1 ]; then echo "$name, first pair: game"; cat "$work/cpu.txt"; echo "empty window"; cat "$work/cpu-empty.txt"; fi
    done
    echo "$name: CPU ratio $(stats "${cpus[@]}") (load $(load))"
  done
fi
echo
echo "load average at the end: $(load)"
