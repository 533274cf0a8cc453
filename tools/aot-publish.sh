#!/usr/bin/env bash
# Publishes a project as one native program (Native AOT, trimmed) for linux-x64 into OUT_DIR, and fails on any
# trim or AOT warning. Native AOT links with clang (and zlib1g-dev): Debian's clang package gives `clang`; a
# lone clang-N does too. Used by tools/aot-smoke.sh and tools/aot-formats.sh.
#   tools/aot-publish.sh PROJECT OUT_DIR
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project="$1"
out="$2"

linker=()
if ! command -v clang >/dev/null 2>&1; then
    cc="$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n | tail -n 1 || true)"
    if [ -z "$cc" ]; then
        echo "A Native AOT build needs clang and zlib1g-dev: apt-get install clang zlib1g-dev" >&2
        exit 1
    fi
    linker=(-p:CppCompilerAndLinker="$cc")
fi

log="$(mktemp)"
trap 'rm -f "$log"' EXIT
start=$(date +%s)
dotnet publish "$project" -c Release -r linux-x64 -o "$out" -v quiet -nologo ${linker[@]+"${linker[@]}"} 2>&1 | tee "$log"
echo "AOT publish of $project: $(( $(date +%s) - start )) s"

# the compiler's warnings are errors like the build's; a package's own warning would still print as one
other="$(grep -E 'warning IL[0-9]+' "$log" | sort -u || true)"
if [ -n "$other" ]; then
    echo "trim or AOT warnings:" >&2
    echo "$other" >&2
    exit 1
fi
