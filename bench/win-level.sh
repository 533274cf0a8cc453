#!/usr/bin/env bash
# Starts the game in a virtual display with a fresh data folder, accepts the privacy window, wins the first
# level with the pointer (three links by two taps each) and reports the run's longest frame after the first,
# which the game logs when it closes, and its process CPU per frame (user + system over the run).
#   bench/win-level.sh [SHOT.png] [OTHER]    (SHOT: the game's last frame, a few seconds after the win, saved by
#   its --screenshot; OTHER: another checkout of the repository, built in Release, whose game is run instead)
set -euo pipefail
shot="${1:+$(realpath -m "$1")}"
other="${2:+$(realpath -m "$2")}"
cd "$(dirname "$0")/.."
out="$(mktemp -d)"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$out"' EXIT

dotnet build src/Game -c Release -v quiet -nologo >/dev/null
game="${other:-.}/src/Game/bin/Release/net10.0/EmojiGame"

display=":$((90 + RANDOM % 400))"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY="$display"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# The run is counted in frames (--frames), the taps below in seconds: the game must still be running when
# the level is won. The game runs at the frame rate the rewards SDK asks for at its start (the host sets
# raylib's target to it), read here from the source so that a change there carries over; a frame never
# takes less than 1/rate s, so the run lasts at least $seconds s, and a slow machine only makes it longer.
rate=$(grep -o 'StartFrameRate = [0-9]*' "${other:-.}/src/Framework/rewards/Tavrinel.cs" | grep -o '[0-9]*$' || true)
if [ -z "$rate" ]; then echo "win-level.sh: cannot find the game's frame rate (StartFrameRate in Tavrinel.cs)" >&2; exit 1; fi
seconds=16 # the taps end after about 12 s; the last frame comes some 3 s after the win
frames=$((rate * seconds))
# with --seed 1 the first level is dog, cat, rabbit on the left and carrot, fish, bone on the right. The
# 540x960 window sits in the middle of the 1280x1024 screen.
/usr/bin/time -f "%U %S" -o "$out/time" "$game" --frames "$frames" --seed 1 --data-dir "$out/data" ${shot:+--screenshot "$shot"} >"$out/log" 2>&1 &
game_pid=$!
left=505; right=775; row1=392; row2=542; row3=692
tap() {
    xdotool mousemove "$1" "$2"
    sleep 0.1
    xdotool mousedown 1
    sleep 0.1 # held over a frame or more, so the press and the release land in different frames
    xdotool mouseup 1
    sleep 0.4
}
sleep 6
tap 500 567; tap 745 677 # the privacy window: agree, accept
sleep 1
tap "$left" "$row1"; tap "$right" "$row3" # dog - bone
tap "$left" "$row2"; tap "$right" "$row2" # cat - fish
tap "$left" "$row3"; tap "$right" "$row1" # rabbit - carrot
# the game quits by itself after its frames and saves the screenshot then
wait "$game_pid" || { echo "win-level.sh: the game failed; its log:" >&2; cat "$out/log" >&2; exit 1; }
grep -o 'First frame after [0-9]* ms' "$out/log" || true
grep -o 'Longest frame after the first: .*' "$out/log" || true
awk -v n="$frames" -v r="$rate" '{ printf "CPU per frame: %.2f ms (%d frames at %d a second)\n", ($1 + $2) * 1000 / n, n, r }' "$out/time"
if [ -n "$shot" ]; then
    grep -o 'Screenshot .*' "$out/log" || { echo "win-level.sh: no screenshot was saved" >&2; exit 1; }
    # the screenshot is saved right after the last frame: the rate the run kept, against the target
    first=$(grep -o 'First frame after [0-9]*' "$out/log" | grep -o '[0-9]*$' || echo 0)
    last=$(grep -o 'Screenshot .* after [0-9]*' "$out/log" | grep -o '[0-9]*$' || echo 0)
    awk -v n="$frames" -v f="$first" -v l="$last" -v r="$rate" \
        'BEGIN { if (l > f) printf "Frames a second from the first frame to the last: %.1f (target %d)\n", (n - 1) * 1000 / (l - f), r }'
fi
