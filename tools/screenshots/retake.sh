#!/usr/bin/env bash
# Retakes the README's pictures of the building and of the screens, from a real window under Xvfb:
#   tools/screenshots/retake.sh                      ->  docs/screenshots/{world,ui}-*.png (English, 1280x720)
#   tools/screenshots/retake.sh /tmp/shots Korean 1920x1080   (the same rounds elsewhere, to look at by eye)
# world.txt and screens.txt play in the chosen language, screens-zh.txt always in Simplified Chinese.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-docs/screenshots}"
language="${2:-English}"
size="${3:-1280x720}"
width="${size%x*}"
height="${size#*x}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build src/Corvanth.Desktop -c Release -v q -nologo >/dev/null
mkdir -p "$out"

play() { # script language
  local name
  name="$(basename "$1" .txt)"
  # The scripts name docs/screenshots/; point them at the chosen folder.
  sed "s#docs/screenshots/#$out/#" "$1" >"$work/$name.txt"
  rm -rf "$work/data"
  xvfb-run -a -s "-screen 0 ${width}x${height}x24" dotnet run --project src/Corvanth.Desktop -c Release --no-build -- \
    --data-dir "$work/data" --quality 1 --seed 3 --dt 0.033333 --language "$2" --width "$width" --height "$height" \
    --script "$work/$name.txt" >"$work/$name.log" 2>&1 || { grep -v "^ALSA" "$work/$name.log" >&2; exit 1; }
  grep -o "screenshot .*" "$work/$name.txt" | cut -d' ' -f2
}

play tools/screenshots/world.txt "$language"
play tools/screenshots/screens.txt "$language"
play tools/screenshots/screens-zh.txt ChineseSimplified
