#!/usr/bin/env bash
# Screenshots of the mission offer, the bag and the wallet in a language, from a real window under Xvfb:
#   tools/ui/language_screenshots.sh English en    ->  docs/screenshots/lang-en-{offer,bag,wallet}.png
set -euo pipefail
cd "$(dirname "$0")/../.."
language="${1:?language member name, e.g. English}"
tag="${2:?short tag for the file names, e.g. en}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build src/Corvanth.Desktop -c Release -v q -nologo >/dev/null

start='waitform UiMenuForm 60
click UiMenuForm/Start
waitfor ProcedureGame 60
waitform UiGameForm 30'
alice='teleport 198 1.2 235.4 180
face 198 2.7 234
click UiGameForm/BtnTalk
waitform UiInteractionForm'
counter='teleport 213 1.2 243.3 0
click UiGameForm/BtnMall
waitform UiMallForm'

cat > "$work/offer.txt" <<SCRIPT
$start
set Setting.AiMissionId1002 8001
$alice
click UiInteractionForm/Mission
waitform UiMissionForm1
wait 1
SCRIPT

cat > "$work/bag.txt" <<SCRIPT
$start
$counter
click UiMallForm/Buy#0
wait 0.2
click UiMallForm/Buy#2
wait 0.2
click UiMallForm/Buy#2
wait 0.2
click UiMallForm/ReTurn
waitclosed UiMallForm
click UiGameForm/Bag
waitform UiBagForm
wait 1
SCRIPT

cat > "$work/wallet.txt" <<SCRIPT
$start
$alice
click UiInteractionForm/Rent
waitform UiColletRentForm
click UiColletRentForm/Collect
waitclosed UiColletRentForm
$counter
click UiMallForm/Buy#0
wait 0.2
click UiMallForm/Buy#1
wait 0.2
click UiMallForm/ReTurn
waitclosed UiMallForm
click UiGameForm/Phone
waitform UiPhoneForm
click UiPhoneForm/Wallet
waitform UiWalletForm
wait 1
SCRIPT

mkdir -p docs/screenshots
for shot in offer bag wallet; do
  rm -rf "$work/data"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Corvanth.Desktop -c Release --no-build -- \
    --data-dir "$work/data" --quality 1 --seed 3 --language "$language" --script "$work/$shot.txt" \
    --screenshot "$PWD/docs/screenshots/lang-$tag-$shot.png" >"$work/$shot.log" 2>&1 || { grep -v "^ALSA" "$work/$shot.log" >&2; exit 1; }
  echo "docs/screenshots/lang-$tag-$shot.png"
done
