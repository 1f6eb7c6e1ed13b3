#!/bin/sh
# Friendly spoken "Hello!" for tenants greeting the player.
# espeak-ng's female variant, lifted a little and given a small room so it sits
# with the other sounds. usage: sfx_hello.sh out.wav   (needs espeak-ng, sox)
set -eu
out=$1
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

espeak-ng -v en-us+f3 -s 155 -p 72 -a 160 -w "$tmp/raw.wav" "Hello!"
# espeak pads with silence on both sides; cut it so the greeting is immediate
sox -D "$tmp/raw.wav" -r 44100 -c 1 "$tmp/trim.wav" \
    silence 1 0.005 -45d reverse silence 1 0.005 -45d reverse
sox -D "$tmp/trim.wav" "$tmp/wet.wav" \
    highpass 110 \
    equalizer 2800 1.2q 3 \
    lowpass 9000 \
    pad 0 0.12 \
    reverb 18 60 30 0 0 -4
len=$(soxi -D "$tmp/wet.wav")
sox -D "$tmp/wet.wav" "$out" fade t 0.005 "$len" 0.06 norm -3
