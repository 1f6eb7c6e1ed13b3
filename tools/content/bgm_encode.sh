#!/bin/sh
# Add room reverb to the dry loop and encode it as MP3 (no dither, so re-runs match).
# The loop is played twice through the reverb and only the second pass is kept,
# so the tail of the last bar rings into the first one exactly as it would live.
# usage: bgm_encode.sh dry.wav out.mp3   (needs sox, lame)
set -eu
dry=$1
out=$2
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

len=$(soxi -D "$dry")
sox -D "$dry" "$dry" "$tmp/wet.wav" \
    highpass 40 \
    reverb 45 45 85 80 12 -1 \
    trim "$len" "$len" \
    fade t 0.03 "$len" 0.12 \
    norm -3
lame --quiet --noreplaygain -b 128 -q 2 --tt "Calm" "$tmp/wet.wav" "$out"
