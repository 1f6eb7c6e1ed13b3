#!/bin/sh
# Contact sheet of PNGs on a chosen background, with file names as labels,
# so a person can check every picture at a glance.
# usage: preview_sheet.sh out.png columns tile_px background label_colour file...   (needs imagemagick)
set -eu
out=$1; cols=$2; tile=$3; bg=$4; ink=$5
shift 5
font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
montage -font "$font" -pointsize 13 -label '%t' -background "$bg" -fill "$ink" \
    -geometry "${tile}x${tile}+10+8" -tile "${cols}x" "$@" "$out"
