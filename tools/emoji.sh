#!/usr/bin/env bash
# Rasterises the emoji sprites named in tools/emoji-list.txt from the Twemoji SVG set
# (npm package @discordapp/twemoji, graphics under CC-BY 4.0) into 256x256 PNGs under
# src/Game/Assets/Resources/Emoji/. PNGs there that the list no longer names are removed,
# so the folder holds exactly the listed images.
#
#   tools/emoji.sh            fetch the package once (cached), then rasterise every listed emoji
#   EMOJI_SIZE=512 tools/emoji.sh   another size (the game expects 256)
set -euo pipefail

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
LIST="$ROOT/tools/emoji-list.txt"
OUT="$ROOT/src/Game/Assets/Resources/Emoji"
PKG="@discordapp/twemoji"
VERSION="16.0.1"
SIZE="${EMOJI_SIZE:-256}"
CACHE="${TWEMOJI_CACHE:-${XDG_CACHE_HOME:-$HOME/.cache}/emoji-iq/twemoji-$VERSION}"
SVG="$CACHE/package/dist/svg"

if ! command -v rsvg-convert >/dev/null; then
    echo "rsvg-convert missing: installing librsvg2-bin" >&2
    apt-get install -y librsvg2-bin >/dev/null || { apt-get update >/dev/null && apt-get install -y librsvg2-bin >/dev/null; }
fi

if [ ! -d "$SVG" ]; then
    command -v npm >/dev/null || { echo "npm is needed to fetch $PKG" >&2; exit 1; }
    tmp="$(mktemp -d)"
    trap 'rm -rf "$tmp"' EXIT
    (cd "$tmp" && npm pack --silent "$PKG@$VERSION" >/dev/null)
    mkdir -p "$CACHE"
    tar -xzf "$tmp"/*.tgz -C "$CACHE"
    [ -d "$SVG" ] || { echo "$PKG@$VERSION holds no dist/svg folder" >&2; exit 1; }
fi

mkdir -p "$OUT"
declare -A wanted=()
failed=0
count=0
while read -r name codes _; do
    case "$name" in ''|'#'*) continue ;; esac
    if [[ ! "$name" =~ ^[a-z0-9_]+$ ]]; then
        echo "bad name '$name' (lower case letters, digits and _ only)" >&2; failed=1; continue
    fi
    if [ -n "${wanted[$name]:-}" ]; then
        echo "name '$name' listed twice" >&2; failed=1; continue
    fi
    wanted[$name]=1
    src="$SVG/$codes.svg"
    # Twemoji drops U+FE0F from the file name of most single-character emoji.
    [ -f "$src" ] || src="$SVG/${codes//-fe0f/}.svg"
    if [ ! -f "$src" ]; then
        echo "no Twemoji graphic for $name ($codes)" >&2; failed=1; continue
    fi
    rsvg-convert --width "$SIZE" --height "$SIZE" --keep-aspect-ratio --format png \
        --output "$OUT/$name.png" "$src"
    count=$((count + 1))
done < "$LIST"

for png in "$OUT"/*.png; do
    [ -e "$png" ] || continue
    base="$(basename "$png" .png)"
    if [ -z "${wanted[$base]:-}" ]; then
        rm -f "$png"
        echo "removed $base.png (not in the list)"
    fi
done

echo "$count emoji written to ${OUT#"$ROOT"/}"
exit "$failed"
