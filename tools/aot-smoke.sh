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

# Native AOT links with clang (and zlib1g-dev): Debian's clang package gives `clang`; a lone clang-N does too
linker=()
if ! command -v clang >/dev/null 2>&1; then
    cc="$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n | tail -n 1 || true)"
    if [ -z "$cc" ]; then
        echo "The release build needs clang and zlib1g-dev: apt-get install clang zlib1g-dev" >&2
        exit 1
    fi
    linker=(-p:CppCompilerAndLinker="$cc")
fi

start=$(date +%s)
dotnet publish src/Game -c Release -r linux-x64 -o "$out" -v quiet -nologo ${linker[@]+"${linker[@]}"} 2>&1 | tee "$work/publish.log"
echo "AOT publish: $(( $(date +%s) - start )) s, EmojiGame $(du -h "$out/EmojiGame" | cut -f1)"

# the compiler's warnings are errors like the build's; a package's own warning would still print as one
other="$(grep -E 'warning IL[0-9]+' "$work/publish.log" | sort -u || true)"
if [ -n "$other" ]; then
    echo "trim or AOT warnings:" >&2
    echo "$other" >&2
    exit 1
fi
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
