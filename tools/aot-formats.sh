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

tools/aot-publish.sh tests/FormatsAot "$out"

# its own working folder: nothing it writes lands in the checkout
(cd "$work" && timeout 120 "$out/FormatsAot")
