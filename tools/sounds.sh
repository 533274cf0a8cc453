#!/usr/bin/env bash
# Synthesises the game's sound effects and background loop with sox into
# src/Game/Assets/Resources/Audio/: Sounds/<EnumSound member>.wav and
# Tracks/<EnumTrack member>.ogg (WAV where this sox has no Vorbis encoder).
# Settings/AudioClipsSettings.json names these clips; keep the two in step.
# The output is the same on every run (-R fixes sox's noise generator).
set -euo pipefail

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="$ROOT/src/Game/Assets/Resources/Audio"
RATE=44100

if ! command -v sox >/dev/null; then
    echo "sox missing: installing sox and its format plug-ins" >&2
    apt-get install -y sox libsox-fmt-all >/dev/null || { apt-get update >/dev/null && apt-get install -y sox libsox-fmt-all >/dev/null; }
fi

TRACK_EXT=ogg
vorbis_help="$(sox --help-format vorbis 2>/dev/null || true)"
[[ "$vorbis_help" == *"Format: vorbis"* ]] || TRACK_EXT=wav

TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT
mkdir -p "$OUT/Sounds" "$OUT/Tracks"

SOX=(sox -R -V1)
FMT=(-r "$RATE" -b 16 -c 1)

# tone FILE SECONDS TYPE FREQ [effects...]: one synthesised note
tone() {
    local file="$1" len="$2" type="$3" freq="$4"
    shift 4
    "${SOX[@]}" -n "${FMT[@]}" "$TMP/$file" synth "$len" "$type" "$freq" "$@"
}

# --- SelectEmoji: a soft rising "pop" for picking and linking emojis
tone sel_a.wav 0.09 sine 620-1240 fade q 0.004 0.09 0.07
tone sel_b.wav 0.09 sine 1240-2480 fade q 0.004 0.09 0.07 gain -14
"${SOX[@]}" -m "$TMP/sel_a.wav" "$TMP/sel_b.wav" "$TMP/sel.wav"
"${SOX[@]}" "$TMP/sel.wav" "${FMT[@]}" "$OUT/Sounds/SelectEmoji.wav" pad 0 0.03 norm -4

# --- GameWin: a bright major arpeggio that lands on a chord
i=0
for f in C5 E5 G5; do
    tone "win_$i.wav" 0.12 pluck "$f" fade q 0.003 0.12 0.03
    i=$((i + 1))
done
"${SOX[@]}" -n "${FMT[@]}" "$TMP/win_chord.wav" synth 0.9 pluck C6 pluck E6 pluck G6 remix - fade q 0.003 0.9 0.5
"${SOX[@]}" "$TMP/win_0.wav" "$TMP/win_1.wav" "$TMP/win_2.wav" "$TMP/win_chord.wav" "$TMP/win.wav"
"${SOX[@]}" "$TMP/win.wav" "${FMT[@]}" "$OUT/Sounds/GameWin.wav" reverb 30 50 60 pad 0 0.2 norm -3

# --- GameLose: a gentle falling "wah-wah", friendly rather than harsh
tone lose_0.wav 0.28 triangle G4 fade q 0.01 0.28 0.06
tone lose_1.wav 0.28 triangle F#4 fade q 0.01 0.28 0.06
"${SOX[@]}" -n "${FMT[@]}" "$TMP/lose_2.wav" synth 0.75 triangle F4 synth 0.75 sine amod 6 60 fade q 0.01 0.75 0.4
"${SOX[@]}" "$TMP/lose_0.wav" "$TMP/lose_1.wav" "$TMP/lose_2.wav" "$TMP/lose.wav"
"${SOX[@]}" "$TMP/lose.wav" "${FMT[@]}" "$OUT/Sounds/GameLose.wav" lowpass 2500 reverb 20 pad 0 0.15 norm -4

# --- Fireworks: a rising whistle, then a soft bang with crackle
tone fw_whistle.wav 0.45 sine 900-2600 fade q 0.05 0.45 0.05 gain -16
"${SOX[@]}" -n "${FMT[@]}" "$TMP/fw_bang.wav" synth 1.0 brownnoise lowpass 1000 fade l 0.002 1.0 0.98
"${SOX[@]}" -n "${FMT[@]}" "$TMP/fw_crackle.wav" synth 1.0 whitenoise synth 1.0 square amod 19 100 highpass 2500 \
    fade l 0.05 1.0 0.95 gain -10 pad 0.08 0
"${SOX[@]}" -m "$TMP/fw_bang.wav" "$TMP/fw_crackle.wav" "$TMP/fw_burst.wav"
"${SOX[@]}" "$TMP/fw_whistle.wav" "$TMP/fw_burst.wav" "$TMP/fw.wav"
"${SOX[@]}" "$TMP/fw.wav" "${FMT[@]}" "$OUT/Sounds/Fireworks.wav" reverb 40 pad 0 0.1 norm -3

# --- MoveStars: a quick sparkle while the score counts up
i=0
for f in E6 G6 B6 E7 G7; do
    tone "star_$i.wav" 0.06 sine "$f" fade q 0.002 0.06 0.04
    i=$((i + 1))
done
"${SOX[@]}" "$TMP"/star_?.wav "$TMP/star.wav"
"${SOX[@]}" "$TMP/star.wav" "${FMT[@]}" "$OUT/Sounds/MoveStars.wav" pad 0 0.35 echo 0.8 0.7 60 0.35 90 0.2 norm -6

# --- AttackTest: the debug key's sound, a short thump
tone atk_low.wav 0.22 sine 160-50 fade q 0.002 0.22 0.18
"${SOX[@]}" -n "${FMT[@]}" "$TMP/atk_noise.wav" synth 0.22 pinknoise fade q 0.002 0.22 0.2 lowpass 1500 gain -8
"${SOX[@]}" -m "$TMP/atk_low.wav" "$TMP/atk_noise.wav" "$TMP/atk.wav"
"${SOX[@]}" "$TMP/atk.wav" "${FMT[@]}" "$OUT/Sounds/AttackTest.wav" norm -4

# --- GameBackgroundTest: a calm 16-second loop, C - Am - F - G twice, soft pad with a plucked tune
chord() { # FILE NOTE NOTE NOTE: a two-second pad chord
    local file="$1"
    shift
    "${SOX[@]}" -n "${FMT[@]}" "$TMP/$file" synth 2 triangle "$1" triangle "$2" triangle "$3" sine "${1%?}2" \
        remix - fade q 0.08 2 0.08 lowpass 1800 gain -6
}
chord pad_0.wav C4 E4 G4
chord pad_1.wav A3 C4 E4
chord pad_2.wav F3 A3 C4
chord pad_3.wav G3 B3 D4
"${SOX[@]}" "$TMP"/pad_[0-3].wav "$TMP"/pad_[0-3].wav "$TMP/pad.wav"

melody() { # FILE NOTES...: quarter notes of 0.25 s, "-" is a rest
    local file="$1" n=0 parts=()
    shift
    for f in "$@"; do
        if [ "$f" = "-" ]; then
            "${SOX[@]}" -n "${FMT[@]}" "$TMP/m_${file}_$n.wav" trim 0 0.25
        else
            "${SOX[@]}" -n "${FMT[@]}" "$TMP/m_${file}_$n.wav" synth 0.25 pluck "$f" fade q 0.003 0.25 0.15
        fi
        parts+=("$TMP/m_${file}_$n.wav")
        n=$((n + 1))
    done
    "${SOX[@]}" "${parts[@]}" "$TMP/$file"
}
melody tune_a.wav E5 G5 C6 G5  E5 G5 - G5   E5 A5 C6 A5  E5 - C5 -   F5 A5 C6 A5  F5 - A5 -   G5 B5 D6 B5  G5 - D5 -
melody tune_b.wav C6 - G5 E5   G5 - C6 -    A5 - E5 C5   E5 - A5 -   C6 - A5 F5   A5 - C6 -   B5 - G5 D5   G5 B5 D6 -
"${SOX[@]}" "$TMP/tune_a.wav" "$TMP/tune_b.wav" "$TMP/tune.wav" gain -9
"${SOX[@]}" -m "$TMP/pad.wav" "$TMP/tune.wav" "$TMP/track.wav"
rm -f "$OUT/Tracks/GameBackgroundTest".{ogg,wav}
if [ "$TRACK_EXT" = ogg ]; then
    "${SOX[@]}" "$TMP/track.wav" -r "$RATE" -c 1 -C 3 "$OUT/Tracks/GameBackgroundTest.ogg" fade q 0.01 16 0.01 norm -6
else
    "${SOX[@]}" "$TMP/track.wav" -r 22050 -b 16 -c 1 "$OUT/Tracks/GameBackgroundTest.wav" fade q 0.01 16 0.01 norm -6
fi

du -ch "$OUT"/Sounds/*.wav "$OUT"/Tracks/* | sed "s#$ROOT/##"
