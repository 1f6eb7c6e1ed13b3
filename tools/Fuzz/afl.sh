#!/bin/sh
# Coverage-guided fuzzing with AFL++ over the instrumented game assemblies, one afl-fuzz per reader, side by side.
# Needs: apt-get install -y afl++ ; dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0
# Usage: tools/Fuzz/afl.sh SECONDS READER...   (readers: dotnet run --project tools/Fuzz -- --list; "all" for every one)
set -eu
cd "$(dirname "$0")/../.."
seconds=$1
shift
bin=out/afl/bin
rm -rf "$bin"
dotnet build tools/Fuzz -c Release -o "$bin" >/dev/null
[ "$*" = "all" ] && set -- $(dotnet "$bin/Corvanth.Fuzz.dll" --list)
# The seeds are written before instrumenting: instrumented code runs only under the fuzzer.
for reader in "$@"; do
  out=out/afl/$(printf '%s' "$reader" | tr ':' '-')
  rm -rf "$out"
  dotnet "$bin/Corvanth.Fuzz.dll" --write-seeds "$out/seeds" --reader "$reader"
done
# Only the game's own code is instrumented: the runtime's JSON and XML readers are not ours to cover.
for dll in Mortar.Engine.dll Mortar.Framework.dll Corvanth.dll; do sharpfuzz "$bin/$dll" >/dev/null; done
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_AFFINITY=1
for reader in "$@"; do
  out=out/afl/$(printf '%s' "$reader" | tr ':' '-')
  afl-fuzz -V "$seconds" -i "$out/seeds" -x "$out/seeds.dict" -o "$out/findings" -t 5000 -m none \
    -- dotnet "$bin/Corvanth.Fuzz.dll" --afl --reader "$reader" >"$out/afl.log" 2>&1 &
done
wait
for reader in "$@"; do
  out=out/afl/$(printf '%s' "$reader" | tr ':' '-')
  stats=$out/findings/default/fuzzer_stats
  if [ -f "$stats" ]; then
    echo "$reader: $(sed -n 's/^execs_done *: *//p' "$stats") inputs, $(sed -n 's/^saved_crashes *: *//p' "$stats") crash input(s) under $out/findings/default/crashes"
  else
    echo "$reader: afl-fuzz did not start, see $out/afl.log"
  fi
done
