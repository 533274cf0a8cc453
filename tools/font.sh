#!/usr/bin/env bash
# Copies the game's font, Comfortaa (SIL Open Font License 1.1; Latin, Cyrillic and Greek),
# from the Debian package fonts-comfortaa into src/Game/Assets/Resources/Fonts/ with its licence.
set -euo pipefail

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="$ROOT/src/Game/Assets/Resources/Fonts"
SRC=/usr/share/fonts/truetype/comfortaa
DOC=/usr/share/doc/fonts-comfortaa

if [ ! -f "$SRC/Comfortaa-Regular.ttf" ]; then
    echo "fonts-comfortaa missing: installing it" >&2
    apt-get install -y fonts-comfortaa >/dev/null || { apt-get update >/dev/null && apt-get install -y fonts-comfortaa >/dev/null; }
fi

mkdir -p "$OUT"
cp "$SRC/Comfortaa-Regular.ttf" "$SRC/Comfortaa-Bold.ttf" "$OUT/"
if [ -f "$DOC/OFL.txt.gz" ]; then
    gzip -dc "$DOC/OFL.txt.gz" > "$OUT/OFL.txt"
else
    cp "$DOC/OFL.txt" "$OUT/OFL.txt"
fi
echo "font written to ${OUT#"$ROOT"/}"
