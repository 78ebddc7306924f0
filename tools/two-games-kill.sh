#!/usr/bin/env bash
# Starts two games on one profile at the same moment, lets them play (autoplay, headless) for a random while, kills
# every game still running with kill -9, and checks the profile after each round: PRAGMA integrity_check says ok,
# every line of the events file parses as JSON, and the stored level number never goes back.
#   tools/two-games-kill.sh [RUNS] [DATA_DIR]
set -euo pipefail
runs=${1:-100}
data=$(realpath -m "${2:-$(mktemp -d)}")
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Pinpour" -v q -nologo >/dev/null
game="$root/src/Pinpour/bin/Release/net10.0/Pinpour"
logs=$(mktemp -d)
last_level=0
refused=0
for run in $(seq 1 "$runs"); do
  "$game" --headless --autoplay --frames 100000000 --data "$data" >"$logs/a.out" 2>"$logs/a.err" &
  a=$!
  "$game" --headless --autoplay --frames 100000000 --data "$data" >"$logs/b.out" 2>"$logs/b.err" &
  b=$!
  sleep "$(awk -v s="$run" 'BEGIN { srand(s); printf "%.2f", 0.8 + 2.2 * rand() }')"
  kill -9 "$a" "$b" 2>/dev/null || true
  code_a=0; wait "$a" || code_a=$?
  code_b=0; wait "$b" || code_b=$?
  # The one that found the profile in use has already left, with code 1 and its one line.
  for side in a b; do
    if grep -q "is in use by another Pinpour game" "$logs/$side.err"; then refused=$((refused + 1)); fi
  done
  level=$(python3 - "$data" "$last_level" <<'PY'
import json, sqlite3, sys
data, last = sys.argv[1], int(sys.argv[2])
db = sqlite3.connect(f"file:{data}/prefs.db?mode=ro", uri=True)
check = db.execute("PRAGMA integrity_check").fetchone()[0]
if check != "ok":
    sys.exit(f"integrity_check: {check}")
row = db.execute("SELECT value FROM prefs WHERE key = 'LevelNum'").fetchone()
level = row[0] if row else 1
if level < last:
    sys.exit(f"the level went back from {last} to {level}")
with open(f"{data}/analytics/events.jsonl", "rb") as f:
    lines = f.read().split(b"\n")
# A kill between two writes leaves every line whole; a torn tail would be cut at the next start.
for n, line in enumerate(lines[:-1], 1):
    json.loads(line)
if lines[-1]:
    sys.exit(f"the events file ends in a torn line: {lines[-1][:80]!r}")
print(level, len(lines) - 1)
PY
) || { echo "run $run: profile check failed (exit codes $code_a $code_b)"; exit 1; }
  read -r last_level events <<<"$level"
  echo "run $run: exit codes $code_a $code_b, level $last_level, $events event lines"
done
echo "$runs runs, $refused second games refused, integrity ok every time, every event line parsed, final level $last_level, data in $data"
