#!/bin/sh
# Remakes the voice lines in src/Content/sound/voices/LANG/ from tools/sound/lines/LANG.txt.
# The WAV files are committed, so building and testing the game never needs these tools.
#   apt-get install festival festvox-us-slt-hts espeak-ng sox
# Usage: tools/sound/make_voices.sh [--missing] [LANG ...]   (no argument: every lines file)
#   --missing   makes only the lines that have no WAV file yet and leaves every existing file as
#               it is (the committed voices are not made again for a line or two more)
#
# A language is one lines file: CLIP|SPEAKER|TEXT[|CAPTION] per line (CAPTION, shown instead of TEXT
# where TEXT is spelled for the synthesiser, is not spoken), '#' comments, and an optional
# "@engine" line naming the speech synthesiser:
#   @engine festival VOICE     a festival voice, e.g. cmu_us_slt_arctic_hts (HTS, the most natural
#                              offline English voice Debian packages)
#   @engine espeak-ng VOICE    an espeak-ng voice and variant, e.g. de+anika
# Without one, espeak-ng speaks the file's language with the anika variant.
#
# Every speaker is one voice shaped by sox: pitch, formants (the size of the mouth) and speaking
# rate each set on their own, so a small friend sounds small without being sped up. Then silence
# is trimmed, speech is evened out by a gentle compressor and levelled to the voice target of
# docs/audio.md: RMS -20 dBFS with peaks at most -3 dBFS. Output: mono, 24000 Hz, 16-bit.
set -eu
cd "$(dirname "$0")/../.."
lines=tools/sound/lines
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# speaker|pitch in cents|formant factor|rate (1 = as the synthesiser speaks); the friends' rows
# must match their FriendVoice in src/Game/core/FriendRoster.cs (FriendRosterTests checks it).
shapes='
Tammo|150|1.05|1.00
Pirla|450|1.12|1.00
Wembo|-550|0.87|0.92
Lusk|650|1.15|0.95
Mouse|950|1.22|1.00
Frog|-750|0.83|0.90
'
target_rms=-20
peak_ceiling=-3

shape() { # speaker -> "speed pitch tempo" arguments for sox
    row=$(printf '%s\n' "$shapes" | grep "^$1|") || { echo "no voice shape for speaker $1" >&2; exit 1; }
    echo "$row" | awk -F'|' '{
        f = $3; cents = $2 - 1200 * log(f) / log(2); tempo = $4 / f
        printf "speed %.4f pitch %.1f tempo -s %.4f\n", f, cents, tempo }'
}

stat() { # file field -> a number from sox stats (overall column)
    sox "$1" -n stats 2>&1 | awk -v k="$2" 'index($0, k) == 1 { print $(NF) }'
}

speak() { # engine voice text out
    printf '%s\n' "$3" > "$tmp/text.txt"
    case $1 in
        festival) text2wave -eval "(voice_$2)" -o "$4" "$tmp/text.txt" >/dev/null 2>&1 ;;
        espeak-ng) espeak-ng -v "$2" -p 12 -s 150 -w "$4" -f "$tmp/text.txt" ;;
        *) echo "unknown engine $1" >&2; exit 1 ;;
    esac
}

make_language() { # lines file
    lang=$(basename "$1" .txt)
    out=src/Content/sound/voices/$lang
    engine=espeak-ng
    voice=$lang+anika
    directive=$(grep '^@engine ' "$1" | head -n 1 || true)
    if [ -n "$directive" ]; then
        engine=$(echo "$directive" | awk '{ print $2 }')
        voice=$(echo "$directive" | awk '{ print $3 }')
    fi
    mkdir -p "$out"
    if [ "$missing" = 0 ]; then
        rm -f "$out"/*.wav
    fi
    count=0
    grep -v '^#\|^@\|^[[:space:]]*$' "$1" > "$tmp/lines"
    while IFS='|' read -r clip speaker text _caption; do
        if [ "$missing" = 1 ] && [ -e "$out/$clip.wav" ]; then
            continue
        fi
        speak "$engine" "$voice" "$text" "$tmp/raw.wav"
        # shellcheck disable=SC2046
        sox "$tmp/raw.wav" -r 48000 "$tmp/shaped.wav" gain -8 highpass 70 $(shape "$speaker") \
            silence 1 0.01 -48d reverse silence 1 0.01 -48d reverse \
            compand 0.005,0.15 6:-70,-70,-36,-30,-12,-16,0,-10 0 -90 0.005 \
            pad 0.01 0.03
        rms=$(stat "$tmp/shaped.wav" "RMS lev dB")
        peak=$(stat "$tmp/shaped.wav" "Pk lev dB")
        gain=$(awk -v r="$rms" -v p="$peak" -v t="$target_rms" -v c="$peak_ceiling" \
            'BEGIN { g = t - r; if (p + g > c) g = c - p; printf "%.2f", g }')
        sox -D "$tmp/shaped.wav" -r 24000 -b 16 -c 1 "$out/$clip.wav" gain "$gain" fade t 0.005 0 0.03
        count=$((count + 1))
    done < "$tmp/lines"
    echo "$lang: $count voice lines written to $out ($engine $voice)"
}

missing=0
if [ "${1:-}" = --missing ]; then
    missing=1
    shift
fi
if [ $# -eq 0 ]; then
    set -- "$lines"/*.txt
else
    for l in "$@"; do shift; set -- "$@" "$lines/$l.txt"; done
fi
for file in "$@"; do
    make_language "$file"
done
