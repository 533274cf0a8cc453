#!/usr/bin/env bash
# The game's window against an empty raylib window of the same size (bench/EmptyWindow), side by side in
# one virtual display: process CPU per frame (user + system over the run), peak RSS, time to the first
# frame and the longest frame after the first. Each program runs ROUNDS times, alternating; the medians
# are compared. BEFORE, another checkout of the repository (built in Release), adds its game to each
# round, for a before-and-after comparison in the same run. GAME, an environment variable, names another
# build of the game to measure in place of this checkout's Release build (dotnet build), such as a Native
# AOT publish (src/Game/bin/Release/net10.0/linux-x64/publish/EmojiGame).
#   [GAME=EXECUTABLE] bench/window-cost.sh [FRAMES] [ROUNDS] [BEFORE]     (defaults: 900 frames, 3 rounds)
set -euo pipefail
game="${GAME:+$(realpath -m "$GAME")}"
before="${3:+$(realpath -m "$3")}"
cd "$(dirname "$0")/.."
frames="${1:-900}"
rounds="${2:-3}"
if [ -n "$game" ] && [ ! -x "$game" ]; then echo "window-cost.sh: GAME=$GAME is not an executable file" >&2; exit 1; fi
size=540x960
out="$(mktemp -d)"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$out"' EXIT

if [ -z "$game" ]; then
    dotnet build src/Game -c Release -v quiet -nologo >/dev/null
    game=src/Game/bin/Release/net10.0/EmojiGame
fi
dotnet build bench/EmptyWindow -c Release -v quiet -nologo >/dev/null
cap=$(( $(nproc) < 8 ? $(nproc) : 8 ))
empty=bench/EmptyWindow/bin/Release/net10.0/EmptyWindow

display=":$((90 + RANDOM % 400))"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY="$display"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# one run: "cpu_ms_per_frame peak_rss_mib first_frame_ms longest_frame_ms"
measure() {
    local name="$1"; shift
    /usr/bin/time -f "%U %S %M" -o "$out/time" "$@" >"$out/log" 2>&1
    read -r user sys rss <"$out/time"
    local first longest
    # a build without the frame log reports 0
    first=$(grep -o 'First frame after [0-9]*' "$out/log" | grep -o '[0-9]*$' || echo 0)
    longest=$(grep -o 'Longest frame after the first: [0-9.]*' "$out/log" | grep -o '[0-9.]*$' || echo 0)
    awk -v u="$user" -v s="$sys" -v m="$rss" -v f="$first" -v l="$longest" -v n="$frames" \
        'BEGIN { printf "%.2f %.1f %d %.1f\n", (u + s) * 1000 / n, m / 1024, f, l }' >>"$out/$name"
    grep -o 'The last [0-9]* frames allocated [0-9]* B' "$out/log" >>"$out/$name.alloc" || true
}

for ((r = 1; r <= rounds; r++)); do
    measure empty "$empty" --frames "$frames" --size "$size"
    # the game caps the software rasteriser's threads (SoftwareRaster.cs); the same cap for the yardstick too
    LP_NUM_THREADS="$cap" measure capped "$empty" --frames "$frames" --size "$size"
    measure game "$game" --frames "$frames" --size "$size" --seed 1 --data-dir "$out/data$r"
    if [ -n "$before" ]; then measure before "$before/src/Game/bin/Release/net10.0/EmojiGame" --frames "$frames" --size "$size" --seed 1 --data-dir "$out/before$r"; fi
done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
column_median() { awk -v c="$2" '{ print $c }' "$out/$1" | median; }

echo "$frames frames at $size, $rounds rounds each, medians (every round: empty, then game); game: $game"
paste -d' ' "$out/empty" "$out/game" | awk '{ printf "  round %d: empty %s ms/frame %s MiB first %s ms longest %s ms | game %s ms/frame %s MiB first %s ms longest %s ms\n", NR, $1, $2, $3, $4, $5, $6, $7, $8 }'
for c in 1 2 3 4; do
    e=$(column_median empty "$c"); g=$(column_median game "$c")
    label=$(echo "cpu_ms_per_frame peak_rss_mib first_frame_ms longest_frame_ms" | cut -d' ' -f"$c")
    awk -v l="$label" -v e="$e" -v g="$g" 'BEGIN { printf "%-18s empty %8.2f  game %8.2f  ratio %.2f\n", l, e, g, (e > 0 ? g / e : 0) }'
done
c=$(column_median capped 1); g=$(column_median game 1)
awk -v c="$c" -v g="$g" -v n="$cap" 'BEGIN { printf "cpu_ms_per_frame   empty window with %d raster threads %8.2f  ratio %.2f\n", n, c, (c > 0 ? g / c : 0) }'
if [ -n "$before" ]; then
    echo "before (the game of $before):"
    awk '{ printf "  round %d: %s ms/frame %s MiB first %s ms longest %s ms\n", NR, $1, $2, $3, $4 }' "$out/before"
    for c in 1 2 3 4; do
        e=$(column_median empty "$c"); b=$(column_median before "$c"); g=$(column_median game "$c")
        label=$(echo "cpu_ms_per_frame peak_rss_mib first_frame_ms longest_frame_ms" | cut -d' ' -f"$c")
        awk -v l="$label" -v e="$e" -v b="$b" -v g="$g" 'BEGIN { printf "%-18s before %8.2f (ratio to empty %.2f)  game/before %.2f\n", l, b, (e > 0 ? b / e : 0), (b > 0 ? g / b : 0) }'
    done
fi
echo "game, main-thread allocation:"
sed 's/^/  /' "$out/game.alloc"
