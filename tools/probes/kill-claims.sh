#!/usr/bin/env bash
# Kills a run of check-ins or shop purchases (LevelPlayer claims) with SIGKILL at a random moment, again and again,
# each time on a fresh profile, then starts the game on what it left (LevelPlayer check-claims): the start must reach
# the map, and the coins, boosters and days claimed must be one of the states an unbroken run passes through (no
# claim or purchase lost, doubled or half saved). Most kills are aimed just after a tap, when its save is under way;
# with --slow-fsync every fsync is delayed 200 ms (strace), which widens every save. The chest kind plays levels on a
# new profile whose level-pass chest fills at levels 4 and 12 and kills between such a win and the map, most often
# before the chest's claim: the restart must find the chest's coins once. Long; not part of the test run.
# Usage: tools/probes/kill-claims.sh checkin|checkin2|shop|chest TRIALS [--slow-fsync]
set -u
here=$(cd "$(dirname "$0")/../.." && pwd)
player="$here/tools/LevelPlayer/bin/Release/net10.0/LevelPlayer.dll"
game="$here/src/Vexo.Desktop/bin/Debug/net10.0/Vexo.Desktop.dll"
kind=${1:?kind}
trials=${2:-10}
slow=${3:-}
count=7
[ "$kind" = shop ] && count=12
[ "$kind" = chest ] && count=13
# Tenths of a second a trial waits for its tap; the chest's level 12 comes after a minute or more with slow fsync.
waits=600
[ "$kind" = chest ] && waits=3000
root=${PROBE_DIR:-/tmp/vexo-kill-claims}/$kind
mkdir -p "$root"
# Every trial starts from a copy of one profile that has passed level 6, so the game starts on the map and the
# check-in is open to it; the chest's from a new profile.
template="$root/template"
rm -rf "$template"
if [ "$kind" = chest ]; then
  mkdir -p "$template"
else
  dotnet "$game" --headless --frames 300 --data-dir "$template" --passed-level 6 > "$root/template.log" 2>&1 || { cat "$root/template.log"; exit 2; }
  rm -f "$template/vexo.lock"
fi
launch() {
  rm -rf "$1"; cp -r "$template" "$1"
  if [ "$slow" = --slow-fsync ]; then
    strace -f -qq -o /dev/null -e trace=fsync -e inject=fsync:delay_enter=200000 dotnet "$player" claims "$kind" "$count" "$1" &
  else
    dotnet "$player" claims "$kind" "$count" "$1" &
  fi
}

# The states an unbroken run passes through.
reference="$root/reference.txt"
rm -rf "$root/ref"
launch "$root/ref" > "$reference" 2>&1
wait $!
grep '^state' "$reference" || { echo "the unbroken run failed:"; cat "$reference"; exit 2; }

consistent=0; lost=0; doubled=0; stuck=0; other=0
for i in $(seq 1 "$trials"); do
  d="$root/t$i"; rm -rf "$d"; mkdir -p "$d"
  : > "$d/run.log"
  launch "$d/data" > "$d/run.log" 2>&1
  runner=$!
  # Wait for a random tap (1 to count), then up to 1.5 s more (0 to 1.5 s in steps of 0.1 s); for the chest the win
  # of level 4 or 12, then up to 3 s more (the claim comes about 1.5 s after the win).
  tap=$((1 + RANDOM % count)); delay=$(printf '0.%d' $((RANDOM % 10))); [ $((RANDOM % 3)) -eq 0 ] && delay=1.$((RANDOM % 6))
  if [ "$kind" = chest ]; then
    tap=4; [ $((RANDOM % 2)) -eq 0 ] && tap=12
    delay=$((RANDOM % 3)).$((RANDOM % 10))
  fi
  for _ in $(seq 1 "$waits"); do
    grep -q "^tap $tap\$" "$d/run.log" 2>/dev/null && break
    kill -0 "$runner" 2>/dev/null || break
    sleep 0.1
  done
  sleep "$delay"
  target=$runner
  child=$(pgrep -P "$runner" | head -1); [ -n "$child" ] && [ "$slow" = --slow-fsync ] && target=$child
  kill -9 "$target" 2>/dev/null; wait "$runner" 2>/dev/null
  last=$(grep -E '^(tap|state|claimed)' "$d/run.log" | tail -1)
  result=$(timeout 300 dotnet "$player" check-claims "$kind" "$d/data" "$reference"); rc=$?
  printf 'trial %2d: killed %s s after tap %d (last line: %s); %s\n' "$i" "$delay" "$tap" "$last" "$(echo "$result" | head -1)"
  case "$result" in
    *consistent*) consistent=$((consistent + 1)) ;;
    *"stuck boot"*) stuck=$((stuck + 1)) ;;
    *doubled*) doubled=$((doubled + 1)) ;;
    *lost*) lost=$((lost + 1)) ;;
    *) other=$((other + 1)) ;;
  esac
  [ $rc -eq 0 ] || echo "$result" | sed 's/^/    /'
done
echo "$kind${slow:+ $slow}: $trials trials: $consistent consistent, $lost lost, $doubled doubled, $stuck stuck boots, $other other"
