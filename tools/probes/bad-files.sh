#!/usr/bin/env bash
# Starts the game on a data folder with one bad file at a time and reports, per case, whether the start reached the
# level or the map, and the warning or error lines it wrote. Long (two starts a case); not part of the test run.
# Usage: tools/probes/bad-files.sh [case ...]   (no case: all of them)
set -u
here=$(cd "$(dirname "$0")/../.." && pwd)
game="$here/src/Vexo.Desktop/bin/Debug/net10.0/Vexo.Desktop.dll"
root=${PROBE_DIR:-/tmp/vexo-bad-files}
frames=${PROBE_FRAMES:-420}
run() { timeout 120 dotnet "$game" --headless --frames "$frames" --data-dir "$1" 2>&1; }

damage() {
  local d=$1 c=$2
  case $c in
    prefs-duplicate-key) python3 - "$d/prefs.json" <<'PY'
import sys; p=sys.argv[1]; s=open(p).read(); i=s.index('"values": {')+len('"values": {'); open(p,'w').write(s[:i]+'\n    "game_user_coins": 7,'+s[i:])
PY
    ;;
    prefs-empty) : > "$d/prefs.json" ;;
    prefs-truncated) head -c 900 "$d/prefs.json" > "$d/p" && mv "$d/p" "$d/prefs.json" ;;
    prefs-garbage) head -c 3000 /dev/urandom > "$d/prefs.json" ;;
    prefs-nul) head -c 7000 /dev/zero > "$d/prefs.json" ;;
    prefs-null) echo null > "$d/prefs.json" ;;
    prefs-deep) python3 -c "print('['*5000 + ']'*5000)" > "$d/prefs.json" ;;
    prefs-large) python3 -c "import json;print(json.dumps({'format':'vexo-prefs/1','values':{'k%d'%i:'x'*1000 for i in range(20000)}}))" > "$d/prefs.json" ;;
    prefs-folder) rm -f "$d/prefs.json" && mkdir "$d/prefs.json" ;;
    prefs-coins-wrong-type) python3 - "$d/prefs.json" <<'PY'
import sys,json; p=sys.argv[1]; j=json.load(open(p)); j['values']['game_user_coins']=[1,2]; open(p,'w').write(json.dumps(j))
PY
    ;;
    prefs-level-not-number) python3 - "$d/prefs.json" <<'PY'
import sys,json; p=sys.argv[1]; j=json.load(open(p)); j['values']['game_user_current_level']='abc'; open(p,'w').write(json.dumps(j))
PY
    ;;
    notifications-duplicate-key) printf '{"calls":[],"calls":[]}' > "$d/notifications.json" ;;
    notifications-null) echo null > "$d/notifications.json" ;;
    notifications-wrong-type) echo '{"calls":5,"alarms":"x"}' > "$d/notifications.json" ;;
    notifications-large) python3 -c "import sys;sys.stdout.write('{\"calls\":[' + ','.join(['{\"method\":\"x\",\"args\":[]}']*2600000) + ']}')" > "$d/notifications.json" ;;
    notifications-folder) rm -f "$d/notifications.json" && mkdir "$d/notifications.json" ;;
    settings-invalid-utf8) printf '{"BaseUrl": "\xff\xfe"}' > "$d/settings.json" ;;
    settings-duplicate-key) printf '{"BaseUrl":"a","BaseUrl":"b"}' > "$d/settings.json" ;;
    settings-null) echo null > "$d/settings.json" ;;
    settings-wrong-type) echo '{"CryptoKey": 5}' > "$d/settings.json" ;;
    settings-folder) mkdir "$d/settings.json" ;;
    shared-prefs-duplicate-key) f=$(ls "$d"/shared_prefs/*.json | head -1); printf '{"a":"1","a":"2"}' > "$f" ;;
    shared-prefs-wrong-type) f=$(ls "$d"/shared_prefs/*.json | head -1); printf '{"a":5,"b":null}' > "$f" ;;
    shared-prefs-large) f=$(ls "$d"/shared_prefs/*.json | head -1); python3 -c "import json;print(json.dumps({'k%d'%i:'x'*1000 for i in range(60000)}))" > "$f" ;;
    shared-prefs-file) rm -rf "$d/shared_prefs" && echo x > "$d/shared_prefs" ;;
    res-file) rm -rf "$d/Res" && echo x > "$d/Res" ;;
    logs-file) rm -rf "$d/logs" && echo x > "$d/logs" ;;
    remote-config-garbage) head -c 500 /dev/urandom > "$d/remote_config.active.json" ;;
    remote-config-folder) rm -f "$d/remote_config.active.json" && mkdir "$d/remote_config.active.json" ;;
    analytics-torn) printf '{"event":"torn' >> "$d/analytics.jsonl" ;;
    analytics-folder) rm -f "$d/analytics.jsonl" && mkdir "$d/analytics.jsonl" ;;
    lock-garbage) head -c 50 /dev/urandom > "$d/vexo.lock" ;;
    *) echo "unknown case $c" >&2; return 1 ;;
  esac
}

cases=("$@")
if [ ${#cases[@]} -eq 0 ]; then
  cases=($(sed -n 's/^    \([a-z0-9-]*\)) .*/\1/p' "$0"))
fi
mkdir -p "$root"
for c in "${cases[@]}"; do
  d="$root/$c"; rm -rf "$d"; mkdir -p "$d"
  run "$d" > "$d.first.log"
  damage "$d" "$c" || continue
  out=$(run "$d"); rc=$?
  echo "$out" > "$d.log"
  started=$(grep -cE "Starting level|leaving for" <<<"$out")
  lines=$(grep -E "^\[(W|E|X)\]" <<<"$out" | grep -viE "ads\]|consent|network" | head -3 | cut -c1-220)
  printf '%-32s rc=%s started=%s\n' "$c" "$rc" "$([ "$started" -gt 0 ] && echo yes || echo NO)"
  [ -n "$lines" ] && sed 's/^/      /' <<<"$lines" || echo "      (no warning or error line)"
  if [ "$c" = analytics-torn ]; then python3 - "$d/analytics.jsonl" <<'PY'
import sys,json
bad=0
for line in open(sys.argv[1], encoding='utf-8', errors='replace'):
    try: json.loads(line)
    except Exception: bad+=1
print('      analytics lines that do not parse after the next start:', bad)
PY
  fi
done
