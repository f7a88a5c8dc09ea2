#!/usr/bin/env bash
# Starts the built game N times (--quit-after 0) on a saturated machine and counts exit codes.
# usage: bench/start-stress.sh [launches=200] [busy-per-core=3]
# Uses the released build (published as the README's run command says), or the Zindle.dll named by ZINDLE_DLL. Starts its own Xvfb unless DISPLAY is
# set, and its own busy processes; both are stopped on the way out, whatever happens.
set -u
launches=${1:-200}
per_core=${2:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
rid=$(dotnet --info 2>/dev/null | awk '/^ *RID:/ { print $2; exit }')
dll=${ZINDLE_DLL:-"$root/src/Zindle/bin/Release/net10.0/${rid:-linux-x64}/publish/Zindle.dll"}
[ -f "$dll" ] || { echo "start-stress: $dll is missing; run: dotnet publish src/Zindle -c Release -r ${rid:-linux-x64} --self-contained false -p:PublishReadyToRun=true" >&2; exit 2; }

busy=()
xvfb=""
data=$(mktemp -d)
cleanup() {
  for p in "${busy[@]}"; do kill "$p" 2>/dev/null; done
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
  wait 2>/dev/null
  rm -rf "$data"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

if [ -z "${DISPLAY:-}" ]; then
  fifo="$data/displayfd"
  mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" 2>/dev/null &
  xvfb=$!
  read -r -t 20 num <"$fifo" || { echo "start-stress: Xvfb did not start" >&2; exit 2; }
  export DISPLAY=":$num"
fi

n=$(( $(nproc) * per_core ))
for _ in $(seq "$n"); do yes >/dev/null & busy+=($!); done
echo "start-stress: $launches launches on $DISPLAY with $n busy processes ($per_core per core)"

declare -A codes
for i in $(seq "$launches"); do
  rm -rf "$data/save"
  timeout 60 dotnet "$dll" --quit-after 0 --data-dir "$data/save" >"$data/out" 2>&1
  rc=$?
  codes[$rc]=$(( ${codes[$rc]:-0} + 1 ))
  if [ "$rc" -ne 0 ]; then echo "launch $i: exit $rc: $(grep -v '^\s*$' "$data/out" | tail -n 2 | tr '\n' ' ')"; fi
done

summary=""
for rc in $(printf '%s\n' "${!codes[@]}" | sort -n); do summary+="exit $rc: ${codes[$rc]}  "; done
echo "start-stress: $summary(of $launches)"
[ "${codes[0]:-0}" -eq "$launches" ]
