#!/usr/bin/env bash
# The stored-format cases against the release build's readers: publishes tests/FormatsAot as one native program
# (Native AOT, trimmed, the game's and the backend's records compiled in as the game's release build has them),
# fails on any trim or AOT warning, then runs it. It reads and writes golden texts and files in temporary folders
# only, and opens no window. The same cases run on the JIT build in Game.Tests (StoredFormatTests).
#   tools/aot-formats.sh [OUT_DIR]    OUT_DIR keeps the published folder; without it a temporary one is removed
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
        echo "The formats program needs clang and zlib1g-dev: apt-get install clang zlib1g-dev" >&2
        exit 1
    fi
    linker=(-p:CppCompilerAndLinker="$cc")
fi

start=$(date +%s)
dotnet publish tests/FormatsAot -c Release -r linux-x64 -o "$out" -v quiet -nologo ${linker[@]+"${linker[@]}"} 2>&1 | tee "$work/publish.log"
echo "AOT formats publish: $(( $(date +%s) - start )) s"

# the compiler's warnings are errors like the build's; a package's own warning would still print as one
other="$(grep -E 'warning IL[0-9]+' "$work/publish.log" | sort -u || true)"
if [ -n "$other" ]; then
    echo "trim or AOT warnings:" >&2
    echo "$other" >&2
    exit 1
fi

# its own working folder: nothing it writes lands in the checkout
(cd "$work" && timeout 120 "$out/FormatsAot")
