#!/usr/bin/env bash
# Starts the game in a virtual display with a fresh data folder, accepts the privacy window, wins the first
# level with the pointer (three links by two taps each) and reports the run's longest frame after the first,
# which the game logs when it closes, and its process CPU per frame (user + system over the run).
#   bench/win-level.sh [SHOT.png] [OTHER]    (SHOT: a picture of the window once the level is won, via xwd;
#   OTHER: another checkout of the repository, built in Release, whose game is run instead)
set -euo pipefail
cd "$(dirname "$0")/.."
shot="${1:-}"
other="${2:-}"
out="$(mktemp -d)"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$out"' EXIT

dotnet build src/Game -c Release -v quiet -nologo >/dev/null
game="${other:-.}/src/Game/bin/Release/net10.0/EmojiGame"

display=":$((90 + RANDOM % 400))"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY="$display"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# 1200 frames at 60 a second; with --seed 1 the first level is dog, cat, rabbit on the left and carrot,
# fish, bone on the right. The 540x960 window sits in the middle of the 1280x1024 screen.
/usr/bin/time -f "%U %S" -o "$out/time" "$game" --frames 1200 --seed 1 --data-dir "$out/data" >"$out/log" 2>&1 &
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
sleep 3
if [ -n "$shot" ]; then
    xwd -root -silent >"$out/screen.xwd"
    python3 - "$out/screen.xwd" "$shot" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], 'rb').read()
h = struct.unpack('>25I', data[:100])
header, width, bpp, bpl, ncolors = h[0], h[4], h[11], h[12], h[19]
step = bpp // 8  # the rows are bpl bytes apart, the pixels packed in bpp bits
off = header + ncolors * 12
x0, y0, w, hh = 370, 32, 540, 960
rows = []
for y in range(y0, y0 + hh):
    line = data[off + y * bpl: off + (y + 1) * bpl]
    row = bytearray(b'\0')
    for x in range(x0, x0 + w):
        b, g, r = line[x * step], line[x * step + 1], line[x * step + 2]
        row += bytes((r, g, b))
    rows.append(bytes(row))
def chunk(t, c):
    return struct.pack('>I', len(c)) + t + c + struct.pack('>I', zlib.crc32(t + c) & 0xffffffff)
png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, hh, 8, 2, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(b''.join(rows))) + chunk(b'IEND', b'')
open(sys.argv[2], 'wb').write(png)
PY
fi
wait "$game_pid"
grep -o 'First frame after [0-9]* ms' "$out/log" || true
grep -o 'Longest frame after the first: .*' "$out/log" || true
awk '{ printf "CPU per frame: %.2f ms (1200 frames)\n", ($1 + $2) * 1000 / 1200 }' "$out/time"
