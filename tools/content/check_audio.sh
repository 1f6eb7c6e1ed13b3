#!/bin/sh
# Print duration, format and peak of each sound; fail if any is clipped or silent.
# usage: check_audio.sh file...   (needs sox with mp3/ogg support)
set -eu
bad=0
printf '%-40s %8s %6s %3s %8s %7s %8s\n' file seconds rate ch format bytes peak
for f in "$@"; do
    dur=$(soxi -D "$f")
    rate=$(soxi -r "$f")
    ch=$(soxi -c "$f")
    enc=$(soxi -e "$f" | cut -d' ' -f1-2)
    size=$(wc -c < "$f")
    # mp3/ogg decode can overshoot the encoded peak slightly, so judge the decoded signal
    peak=$(sox "$f" -n stat 2>&1 | awk '/^Maximum amplitude/{mx=$3} /^Minimum amplitude/{mn=-$3} END{print (mx>mn?mx:mn)}')
    printf '%-40s %8.3f %6s %3s %8s %7s %8s\n' "Assets/${f#*Assets/}" "$dur" "$rate" "$ch" "$(echo "$enc" | tr ' ' _)" "$size" "$peak"
    if awk "BEGIN{exit !($peak >= 0.99 || $peak < 0.05)}"; then
        echo "  ^ peak out of range" >&2
        bad=1
    fi
done
exit $bad
