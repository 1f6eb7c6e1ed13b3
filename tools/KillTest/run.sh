#!/usr/bin/env bash
# Kills the real game with SIGKILL at random moments of play and checks the store file after each kill.
#   tools/KillTest/run.sh 300            300 kills
#   tools/KillTest/run.sh --ci           the bounded CI run: 20 kills, each within 1.5 s of play
# Other options (--seed N, --max-delay S, --keep DIR) go to the checker; see its --help.
set -euo pipefail
cd "$(dirname "$0")/../.."
args=("$@")
if [ "${1:-}" = "--ci" ]; then args=(20 --max-delay 1.5 "${@:2}"); fi
dotnet build src/Corvanth.Desktop/Corvanth.Desktop.csproj -c Release -v q -nologo >/dev/null
dotnet build tools/KillTest/KillTest.csproj -c Release -v q -nologo >/dev/null
exec dotnet tools/KillTest/bin/Release/net10.0/KillTest.dll "${args[@]}"
