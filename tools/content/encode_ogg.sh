#!/bin/sh
# Encode a finished WAV as Ogg Vorbis. usage: encode_ogg.sh in.wav out.ogg  (needs vorbis-tools)
set -eu
# fixed stream serial so re-encoding the same sound gives the same file
oggenc --quiet -q 5 --discard-comments --serial 1 -o "$2" "$1"
