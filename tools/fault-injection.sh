#!/usr/bin/env bash
# Fault injection against the built game in a virtual display: SIGHUP, a lost display, the window destroyed
# by another client, kills at random moments, and a table of bad files (FIFO, directory, oversized, unreadable) in the place of each file the
# game reads or writes. Each case checks the exit code, the log line and that nothing was lost.
#   tools/fault-injection.sh          the short run (CI)
#   tools/fault-injection.sh --long   many more kills, here and in the headless kill test
# Needs: Xvfb, xdotool, python3, a Release build of src/Game.
# The game stores nothing before the privacy policy is accepted: each data folder whose saving is checked
# starts with the acceptance stored.
set -uo pipefail
cd "$(dirname "$0")/.."
kills=3
if [ "${1:-}" = "--long" ]; then kills=40; fi
dll="src/Game/bin/Release/net10.0/EmojiGame.dll"
[ -f "$dll" ] || { echo "build first: dotnet build src/Game -c Release" >&2; exit 2; }
work="$(mktemp -d)"
pids=()
cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
    rm -rf "$work"
}
trap cleanup EXIT
failures=0
pass() { echo "PASS  $1"; }
fail() { echo "FAIL  $1" >&2; failures=$((failures + 1)); }

# a display of our own for the whole table; the lost-display case makes and kills another
free_display() {
    local n=$1
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    echo "$n"
}
start_x() { # start_x N [extra Xvfb args]: starts Xvfb on :N, prints its pid
    local n=$1; shift
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp "$@" >/dev/null 2>&1 &
    local pid=$!
    for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
    echo "$pid"
}
dnum=$(free_display 180)
xpid=$(start_x "$dnum")
pids+=("$xpid")
export DISPLAY=":$dnum"

# run DATA FRAMES: runs the game to its end (or 60 s), sets rc and out (stdout + stderr)
# A failed window start is retried once, loudly: on a loaded machine the virtual display has been seen to
# refuse a connection now and then, and the software-GL driver to fail its start-up (as the smoke run in
# .ci/run knows); neither is what these cases test.
run() {
    out="$(timeout 60 dotnet "$dll" --frames "$2" --seed 1 --data-dir "$1" 2>&1)"
    rc=$?
    if { [ "$rc" -gt 128 ] && [ "$rc" -ne 124 ]; } || { [ "$rc" -eq 1 ] && grep -q "Cannot open a window" <<<"$out"; }; then
        echo "RETRY the run in $1 ended with exit $rc:" >&2
        tail -3 <<<"$out" >&2
        out="$(timeout 60 dotnet "$dll" --frames "$2" --seed 1 --data-dir "$1" 2>&1)"
        rc=$?
    fi
}
record_of() { # the saved record's board part as "index offset score", or "none"/"broken"
    python3 - "$1" <<'PY'
import json, sys
try:
    store = json.load(open(sys.argv[1]))
except Exception:
    print("broken"); sys.exit()
text = store.get("LocalData")
if text is None: print("none"); sys.exit()
b = json.loads(text)["board"]
print(b["currentLevelIndex"], b["currentLevelOffset"], b["currentScores"])
PY
}
consented() { # consented DIR: a store that holds only the privacy acceptance
    echo '{"privacy_policy_accepted":1}' >"$1/settings.json"
}
kind_of() { if [ -p "$1" ]; then echo fifo; elif [ -d "$1" ]; then echo directory; elif [ -L "$1" ]; then echo link; elif [ -f "$1" ]; then echo file; else echo none; fi; }

# --- the bad-file table: what, where, then the exit code, a line naming the file, and the thing left alone
for file in settings.json remote-config.json remote-config-cache.json notifications.json simulated-ads.json game.log; do
    for kind in fifo directory; do
        data="$work/$file-$kind"; mkdir -p "$data"
        [ "$file" != settings.json ] && consented "$data"
        if [ "$kind" = fifo ]; then mkfifo "$data/$file"; else mkdir "$data/$file"; fi
        run "$data" 150
        name="$kind as $file"
        if [ "$rc" -ne 0 ]; then fail "$name: exit $rc (124 = hung)"; continue; fi
        line="$(grep -m1 "$file.*\(not a regular file\|is a directory\|is a FIFO\)" <<<"$out")"
        if [ -z "$line" ]; then fail "$name: no line names it"; echo "$out" | tail -5 >&2; continue; fi
        if [ "$(kind_of "$data/$file")" != "$kind" ]; then fail "$name: it was replaced"; continue; fi
        if [ "$file" != settings.json ] && [ "$(record_of "$data/settings.json")" = none ]; then fail "$name: the progress was not saved"; continue; fi
        pass "$name: exit 0, ${line//$work/}"
    done
done

# the backend's secret or database out of reach: the game plays offline and says why; the thing is left alone
for file in cipher-settings.json backend.db; do
    data="$work/$file-directory"; mkdir -p "$data"; consented "$data"; mkdir "$data/$file"
    run "$data" 150
    name="directory as $file"
    line="$(grep -m1 "runs without its backend\|runs offline" <<<"$out")"
    if [ "$rc" -ne 0 ]; then fail "$name: exit $rc"
    elif [ -z "$line" ]; then fail "$name: no line says the game runs offline"; echo "$out" | tail -5 >&2
    elif [ "$(kind_of "$data/$file")" != directory ]; then fail "$name: it was replaced"
    elif [ "$(record_of "$data/settings.json")" = none ]; then fail "$name: the progress was not saved"
    else pass "$name: exit 0, ${line//$work/}"; fi
done

# a store that cannot be read for an I/O reason is not corrupt: left alone, not renamed, the run does not save
data="$work/io"; mkdir -p "$data"; ln -s /proc/self/mem "$data/settings.json"
run "$data" 150
if [ "$rc" -eq 0 ] && [ "$(kind_of "$data/settings.json")" = link ] && [ ! -e "$data/settings.json.corrupt" ] && grep -q "memory only" <<<"$out"; then
    pass "unreadable store: exit 0, left alone, $(grep -m1 'memory only' <<<"$out" | cut -c1-90)"
else fail "unreadable store: exit $rc"; fi

# an oversized store is refused with one line and set aside, not read into memory
data="$work/big"; mkdir -p "$data"
python3 -c "import sys; open(sys.argv[1],'w').write('{\"x\":\"' + 'a'*(6*1024*1024) + '\"}')" "$data/settings.json"
run "$data" 150
if [ "$rc" -eq 0 ] && [ -f "$data/settings.json.corrupt" ] && grep -q "over the limit" <<<"$out"; then pass "oversized store: exit 0, set aside as settings.json.corrupt"
else fail "oversized store: exit $rc"; fi

# an unreadable record is kept aside in the store, next to fresh progress
data="$work/record"; mkdir -p "$data"
echo '{"privacy_policy_accepted":1,"LocalData":"{\"dataVersion\":1,\"board\":{\"currentLevelIndex\":1099511627776}}"}' >"$data/settings.json"
run "$data" 150
kept="$(python3 -c "import json,sys; print(json.load(open(sys.argv[1])).get('LocalData.corrupt',''))" "$data/settings.json")"
if [ "$rc" -eq 0 ] && grep -q 1099511627776 <<<"$kept"; then pass "unreadable record: exit 0, kept as LocalData.corrupt"
else fail "unreadable record: exit $rc, kept: $kept"; fi

# --- SIGHUP closes like SIGTERM: the quit path runs and saves
for sig in HUP TERM; do
    data="$work/sig$sig"; mkdir -p "$data"; consented "$data"
    dotnet "$dll" --frames 100000 --data-dir "$data" >"$data/out" 2>&1 &
    gpid=$!
    for _ in $(seq 1 200); do grep -q "First frame" "$data/out" 2>/dev/null && break; sleep 0.05; done
    sleep 2.5 # past the first level load
    kill -"$sig" "$gpid"
    wait "$gpid"; rc=$?
    if [ "$rc" -eq 0 ] && grep -q "Closed after" "$data/out" && [ "$(record_of "$data/settings.json")" != none ]; then pass "SIG$sig: exit 0, closed through the quit path, record saved"
    else fail "SIG$sig: exit $rc"; tail -3 "$data/out" >&2; fi
done

# --- a lost display: the game saves, says so and exits 1
data="$work/lost"; mkdir -p "$data"
# written with spaces the store never writes: a compact file afterwards shows the save at the loss
echo '{ "privacy_policy_accepted" : 1, "LocalData" : "{\"dataVersion\":1,\"board\":{\"currentLevelIndex\":2,\"currentScores\":17,\"soundIsActive\":true,\"vibrationIsActive\":true}}" }' >"$data/settings.json"
lnum=$(free_display $((dnum + 1)))
lpid=$(start_x "$lnum")
DISPLAY=":$lnum" dotnet "$dll" --frames 100000 --data-dir "$data" >"$data/out" 2>&1 &
gpid=$!
for _ in $(seq 1 200); do grep -q "First frame" "$data/out" 2>/dev/null && break; sleep 0.05; done
sleep 0.8 # before the first level load, which saves as well
kill -KILL "$lpid"
timeout 30 tail --pid="$gpid" -f /dev/null
wait "$gpid"; rc=$?
if [ "$rc" -eq 1 ] && grep -q "connection to the display was lost" "$data/out" && [ "$(record_of "$data/settings.json")" = "2 0 17" ] \
    && ! grep -q '"LocalData" :' "$data/settings.json"; then pass "lost display: exit 1, saved, the line logged"
else fail "lost display: exit $rc, record $(record_of "$data/settings.json")"; tail -3 "$data/out" >&2; fi

# --- the window destroyed by another client (no window manager asks the game first): saved, one line, exit 1
data="$work/destroyed"; mkdir -p "$data"
echo '{ "privacy_policy_accepted" : 1, "LocalData" : "{\"dataVersion\":1,\"board\":{\"currentLevelIndex\":3,\"currentScores\":21,\"soundIsActive\":true,\"vibrationIsActive\":true}}" }' >"$data/settings.json"
dotnet "$dll" --frames 100000 --data-dir "$data" >"$data/out" 2>&1 &
gpid=$!
for _ in $(seq 1 200); do grep -q "First frame" "$data/out" 2>/dev/null && break; sleep 0.05; done
sleep 0.8 # before the first level load, which saves as well
wid="$(xdotool search --pid "$gpid" 2>/dev/null | head -1)"
[ -n "$wid" ] || wid="$(xdotool search --name "Emoji IQ" 2>/dev/null | head -1)"
if [ -z "$wid" ]; then
    fail "destroyed window: no window found (is xdotool installed?)"; kill "$gpid"; wait "$gpid" 2>/dev/null
else
    xdotool windowclose "$wid"
    timeout 30 tail --pid="$gpid" -f /dev/null
    wait "$gpid"; rc=$?
    if [ "$rc" -eq 1 ] && [ "$(grep -c "window was destroyed by another program" "$data/out")" -eq 1 ] && [ "$(record_of "$data/settings.json")" = "3 0 21" ] \
        && ! grep -q '"LocalData" :' "$data/settings.json"; then pass "destroyed window: exit 1, saved, one line logged"
    else fail "destroyed window: exit $rc, record $(record_of "$data/settings.json")"; tail -3 "$data/out" >&2; fi
fi

# --- kills at random moments: the store is always whole
data="$work/kills"; mkdir -p "$data"; consented "$data"
for i in $(seq 1 "$kills"); do
    dotnet "$dll" --frames 100000 --data-dir "$data" >/dev/null 2>&1 &
    gpid=$!
    sleep "$(python3 -c "import random; print(round(random.uniform(0.3, 4.0), 2))")"
    kill -KILL "$gpid"; wait "$gpid" 2>/dev/null
    state="$(record_of "$data/settings.json" 2>/dev/null)"
    if [ -e "$data/settings.json" ] && [ "$state" = broken ]; then fail "kill $i: the store is broken"; fi
done
[ -e "$data/settings.json.corrupt" ] && fail "kills: a store was set aside as corrupt"
pass "$kills kills at random moments: the store stayed whole"

# the long run also kills the headless player many times, winning levels between the kills
if [ "${1:-}" = "--long" ]; then
    EMOJIIQ_FAULT_KILLS=100 dotnet test tests/Game.Tests -c Release --no-build --filter "FullyQualifiedName~KillDuringPlay" || failures=$((failures + 1))
fi

if [ "$failures" -ne 0 ]; then echo "$failures fault case(s) failed" >&2; exit 1; fi
echo "all fault cases passed"
