#!/usr/bin/env bash
# The release build and its smoke run: publishes the game as one native program (Native AOT, trimmed, the
# embedded backend inside it), fails on any trim or AOT warning, then runs it
# 200 frames in a virtual display and checks the last frame, as CI's smoke run does for the JIT build.
#   tools/aot-smoke.sh [OUT_DIR]    OUT_DIR keeps the published folder; without it a temporary one is removed
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
out="${1:-$work/publish}"

tools/aot-publish.sh src/Game "$out"
echo "EmojiGame $(du -h "$out/EmojiGame" | cut -f1)"
for f in EmojiGame libraylib.so libe_sqlite3.so Assets/Resources; do
    [ -e "$out/$f" ] || { echo "the release folder lacks $f" >&2; exit 1; }
done

smoke_run() {
    rm -f "$work/smoke.png"
    timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" \
        "$out/EmojiGame" --frames 200 --seed 1 --data-dir "$work/data" --screenshot "$work/smoke.png"
}
# a software-GL driver start-up has been seen to fail once in a few hundred runs: one retry, loudly
if ! smoke_run; then
    echo "AOT smoke run failed; retrying once" >&2
    smoke_run
fi
python3 .ci/check_png.py "$work/smoke.png"
