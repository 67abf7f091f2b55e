#!/usr/bin/env bash
# Sets up a fresh machine and starts the game. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
# Published ReadyToRun for this machine, with the .NET runtime in one precompiled image (composite), so the game
# runs optimised code from its first frame.
dotnet publish src/Kerbside -c Release --use-current-runtime --self-contained true \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o out/play -v quiet -nologo
exec out/play/kerbside "$@"
