#!/bin/sh
# Render sample lines with GameFont so a person can see it draws every script we use.
# usage: preview_font.sh font out.png   (needs imagemagick)
set -eu
IM=/usr/bin/convert; [ -x "$IM" ] || IM=convert
"$IM" -background white -fill '#222222' -font "$1" -pointsize 30 \
    label:"Start  Continue  Rent \$1,250 (50%) Café
你收取了爱丽丝的房租。萨沙、赛琳娜
繁體中文：房東、鑰匙、電話
한국어: 집세를 받았습니다
「任务完成！」 ¥100 ①②③ →←" "$2"
