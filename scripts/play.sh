#!/usr/bin/env bash
# Sets up a fresh machine and starts the game. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
exec dotnet run --project src/Kerbside -c Release -- "$@"
