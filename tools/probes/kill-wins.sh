#!/usr/bin/env bash
# Kills a headless run of levels (the soak) with SIGKILL at a random moment, again and again, each time on a fresh
# profile, then reads the profile it left: the passed level, star total and level records must agree (no win lost
# or doubled, no torn save). With --slow-fsync every fsync is delayed 200 ms (strace), which widens every window.
# Long; not part of the test run.  Usage: tools/probes/kill-wins.sh TRIALS [--slow-fsync]
set -u
here=$(cd "$(dirname "$0")/../.." && pwd)
player="$here/tools/LevelPlayer/bin/Release/net10.0/LevelPlayer.dll"
trials=${1:-10}
slow=${2:-}
root=${PROBE_DIR:-/tmp/vexo-kill-wins}
mkdir -p "$root"
bad=0; consistent=0
for i in $(seq 1 "$trials"); do
  d="$root/t$i"; rm -rf "$d"; mkdir -p "$d"
  if [ "$slow" = --slow-fsync ]; then
    strace -f -qq -o /dev/null -e trace=fsync -e inject=fsync:delay_enter=200000 \
      dotnet "$player" soak --count 400 --data-dir "$d/data" --out "$d/out" > "$d/run.log" 2>&1 &
  else
    dotnet "$player" soak --count 400 --data-dir "$d/data" --out "$d/out" > "$d/run.log" 2>&1 &
  fi
  runner=$!
  sleep $((15 + RANDOM % 30))
  # The game's own process: the runner itself, or strace's child.
  target=$runner
  child=$(pgrep -P "$runner" | head -1); [ -n "$child" ] && [ "$slow" = --slow-fsync ] && target=$child
  kill -9 "$target" 2>/dev/null; wait "$runner" 2>/dev/null
  wins=$(awk -F, 'NR>1 && $3==1' "$d/out/soak.csv" 2>/dev/null | wc -l)
  result=$(dotnet "$player" check-profile --data-dir "$d/data"); rc=$?
  printf 'trial %2d: %3d wins played before the kill; %s\n' "$i" "$wins" "$result"
  if [ $rc -eq 0 ]; then consistent=$((consistent + 1)); else bad=$((bad + 1)); fi
done
echo "$trials trials: $consistent consistent, $bad lost, doubled or torn"
