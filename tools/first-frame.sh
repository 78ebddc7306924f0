#!/usr/bin/env bash
# Launch-to-first-frame time of the game: milliseconds from starting COMMAND until the game reports that its first
# frame was drawn and read back ("screenshot saved"). Runs RUNS times on one virtual X server, prints each time and
# the median last.
#   tools/first-frame.sh [-n RUNS] -- COMMAND...      (the script adds --frames 1 --screenshot and a fresh --data)
set -euo pipefail
runs=5
if [ "${1:-}" = "-n" ]; then runs=$2; shift 2; fi
[ "${1:-}" = "--" ] && shift
[ $# -gt 0 ] || { echo "usage: $0 [-n RUNS] -- COMMAND..." >&2; exit 2; }

work=$(mktemp -d)
xvfb=""
trap 'if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi; rm -rf "$work"' EXIT
if [ -z "${DISPLAY:-}" ]; then
  display=:$((100 + RANDOM % 800))
  Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY=$display
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
fi

times=()
for i in $(seq "$runs"); do
  data="$work/data$i"
  start=$(date +%s%N)
  ms=""
  while IFS= read -r line; do
    if [ -z "$ms" ] && [[ "$line" == *"screenshot saved"* ]]; then
      ms=$(( ($(date +%s%N) - start) / 1000000 ))
    fi
  done < <("$@" --frames 1 --screenshot "$work/shot$i.png" --data "$data" 2>&1)
  [ -n "$ms" ] || { echo "run $i: no frame was reported" >&2; exit 1; }
  echo "run $i: $ms ms"
  times+=("$ms")
done
printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {print "median: " a[int((NR+1)/2)] " ms"}'
