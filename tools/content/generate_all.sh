#!/bin/sh
# Regenerate every shipped sound, picture and the font from scratch.
#
# Needs these Debian packages (apt-get install -y ...):
#   sox libsox-fmt-all lame vorbis-tools espeak-ng imagemagick
#   python3-fonttools fonts-noto-cjk fonts-dejavu-core
# Python scripts run under Debian's /usr/bin/python3 because that is where
# python3-fonttools lives; everything else is stdlib only.
#
# The outputs are committed, so the game and CI never run this.
set -eu
HERE=$(cd "$(dirname "$0")" && pwd)
ROOT=$(cd "$HERE/../.." && pwd)
PY=/usr/bin/python3
export PYTHONDONTWRITEBYTECODE=1  # keep caches out of the tree
A="$ROOT/Assets/GameMain"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
cd "$HERE"

echo "== clearing old output"
rm -f "$A/Music/bgm_calm.mp3" "$A"/Sounds/*.ogg "$A"/UI/UISounds/*.ogg \
      "$A"/UI/UISprites/MallForm/item_*.png "$A"/UI/UISprites/icon_*.png \
      "$A"/UI/UISprites/panel.png "$A"/UI/UISprites/button.png \
      "$A"/UI/UISprites/circle.png "$A"/UI/UISprites/ring.png \
      "$A"/Fonts/GameFont.otf "$A"/Fonts/GameFont-LICENSE.txt
mkdir -p "$A/Music" "$A/Sounds" "$A/UI/UISounds" "$A/UI/UISprites/MallForm" "$A/Fonts"

echo "== music"
$PY music_bgm.py "$tmp/bgm_dry.wav"
sh bgm_encode.sh "$tmp/bgm_dry.wav" "$A/Music/bgm_calm.mp3"

echo "== sounds"
sh sfx_hello.sh "$tmp/hello.wav"
sh encode_ogg.sh "$tmp/hello.wav" "$A/Sounds/hello.ogg"
for s in task_complete things_fall footstep; do
    $PY "sfx_$s.py" "$tmp/$s.wav"
    sh encode_ogg.sh "$tmp/$s.wav" "$A/Sounds/$s.ogg"
done
for s in button_click collect_money spend_money; do
    $PY "ui_$s.py" "$tmp/$s.wav"
    sh encode_ogg.sh "$tmp/$s.wav" "$A/UI/UISounds/$s.ogg"
done

echo "== pictures"
$PY items_render.py
$PY ui_shapes.py
$PY ui_icons.py
$PY app_icon.py

echo "== font"
$PY font_build.py

echo "== checks and previews"
sh check_audio.sh "$A/Music/bgm_calm.mp3" "$A"/Sounds/*.ogg "$A"/UI/UISounds/*.ogg
$PY font_check.py
U="$A/UI/UISprites"
sh preview_sheet.sh preview_items.png 5 200 '#e8eef5' '#333333' "$U"/MallForm/item_*.png
sh preview_sheet.sh preview_ui.png 6 128 '#5b6b8c' '#ffffff' \
    "$U/panel.png" "$U/button.png" "$U/circle.png" "$U/ring.png" "$U"/icon_*.png
sh preview_font.sh "$A/Fonts/GameFont.otf" preview_font.png
echo "== done"
