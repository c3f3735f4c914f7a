#!/bin/sh
# Remakes the voice lines in src/Content/sound/voices from text with espeak-ng and sox
# (Debian: apt-get install espeak-ng sox). The WAV files are committed, so building and
# testing the game never needs these tools. Output: mono, 24000 Hz, 16-bit, peaks at -3 dBFS.
#
# Every character has its own cartoon voice: an espeak voice with pitch and speed, then sox
# speeds it up or down (chipmunk or giant) and colours it.
set -eu
cd "$(dirname "$0")/../.."
out=src/Content/sound/voices
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"
rm -f "$out"/*.wav

# name|espeak voice|espeak pitch|espeak speed|sox effects
voices='
Tammo|en-us+Andy|55|150|speed 1.18 bass +3 treble +2
Pirla|en-us+Annie|80|160|speed 1.32 pitch 200 treble +4
Wembo|en-us+m3|20|135|speed 0.88 pitch -250 bass +6 chorus 0.6 0.9 45 0.4 0.25 2 -t
Lusk|en-us+Tweaky|85|150|speed 1.4 tremolo 22 35 treble +3
Mouse|en-us+f4|99|170|speed 1.7 pitch 300
Frog|en-us+grandpa|15|165|speed 0.8 overdrive 12 bass +4
'

say() { # character file text
    line=$(printf '%s\n' "$voices" | grep "^$1|")
    voice=$(echo "$line" | cut -d'|' -f2)
    pitch=$(echo "$line" | cut -d'|' -f3)
    speed=$(echo "$line" | cut -d'|' -f4)
    effects=$(echo "$line" | cut -d'|' -f5)
    espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$tmp/raw.wav" "$3"
    # shellcheck disable=SC2086
    sox "$tmp/raw.wav" "$tmp/coloured.wav" gain -8 $effects \
        silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse
    # A second pass: the fade needs the trimmed length.
    sox "$tmp/coloured.wav" -r 24000 -b 16 -c 1 "$out/$2.wav" fade t 0.005 0 0.03 gain -n -3
}

for c in Tammo Pirla Wembo Lusk; do
    spoken=$c
    [ "$c" = Pirla ] && spoken=Peerla
    say $c "Name$c-1" "$spoken!"
    say $c "Name$c-2" "Hi! I'm $spoken!"
    say $c "Feed$c-1" "Yummy!"
    say $c "Feed$c-2" "Mmm, crunchy!"
    say $c "Feed$c-3" "Delicious!"
    say $c "Feed$c-4" "Num num num!"
    say $c "ShowTeethClean$c-1" "Sparkling clean!"
    say $c "ShowTeethClean$c-2" "Wow, shiny teeth!"
    say $c "ShowTeethClean$c-3" "Look at my smile!"
    say $c "ShowTeethDirty$c-1" "My teeth feel dirty."
    say $c "ShowTeethDirty$c-2" "Eww, yucky teeth!"
    say $c "GargleSpit$c-1" "Ptoo!"
    say $c "GargleSpit$c-2" "Ptooey!"
done

say Mouse MouseAstonished-1 "Ooooh! Wow!"
say Mouse MouseAstonished-2 "Whoa!"
say Mouse MouseLaugh-1 "Hee hee hee!"
say Mouse MouseLaugh-2 "Tee hee!"
say Frog ClockGuardRant-1 "Tick tock! Keep on brushing, up and down!"
say Frog ClockGuardRant-2 "Ribbit! Every tooth, every corner!"
say Frog AlarmFrog-1 "Ribbit! Ribbit! Time is up!"
echo "voice lines written to $out"
