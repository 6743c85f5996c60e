#!/usr/bin/env bash
# Times the published client from its start to "current scene LOBBY_SCENE" (headless, offline login through
# --script-login, a fresh data folder each run) against a bare --help start, paired run by run.
#   bench/startup/time-start.sh [runs] [published folder]
# Without a published folder the client is published first (Release, natively compiled for this machine).
set -euo pipefail
runs=${1:-10}
repo=$(cd "$(dirname "$0")/../.." && pwd)
pub=${2:-}
if [ -z "$pub" ]; then
  pub=$(mktemp -d)
  dotnet publish "$repo/src/Client" -c Release -o "$pub" >/dev/null
fi
client="$pub/Client"
[ -x "$client" ] || { echo "no published client at $client" >&2; exit 1; }

now() { date +%s%N; }
ms() { echo $(( ($2 - $1) / 1000000 )); }

lobby=() help=()
for i in $(seq 1 "$runs"); do
  data=$(mktemp -d)
  t0=$(now)
  # the clock stops at the first lobby line; the client is ended then if it is still running
  fifo="$data.fifo"; mkfifo "$fifo"
  "$client" --headless --script-login --data "$data" >"$fifo" 2>&1 &
  pid=$!
  seen=0
  while IFS= read -r line; do
    if [[ "$line" == *"current scene LOBBY_SCENE"* ]]; then seen=1; break; fi
  done <"$fifo"
  t1=$(now)
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -f "$fifo"
  [ "$seen" = 1 ] || { echo "run $i: the lobby never came" >&2; exit 1; }
  "$client" --help >/dev/null 2>&1
  t2=$(now)
  rm -rf "$data"
  lobby+=("$(ms "$t0" "$t1")"); help+=("$(ms "$t1" "$t2")")
  echo "run $i: lobby $(ms "$t0" "$t1") ms, --help $(ms "$t1" "$t2") ms"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : int((a[NR/2]+a[NR/2+1])/2))}'; }
echo "median over $runs runs: lobby $(median "${lobby[@]}") ms, --help $(median "${help[@]}") ms (target: lobby under 500 ms)"
