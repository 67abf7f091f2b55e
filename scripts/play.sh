#!/usr/bin/env bash
# Sets up a fresh machine and starts the game. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
# Published ReadyToRun (precompiled for this machine) so the game runs optimised code from its first frame.
dotnet publish src/Kerbside -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
  -o out/play -v quiet -nologo
exec dotnet out/play/kerbside.dll "$@"
