#!/usr/bin/env bash
# A long fuzz run of every reader of outside input (content files of each kind, settings.json, save files,
# host callbacks): the suite's own fuzz tests with many more inputs. About 1.5 hours at the default.
# Usage: bash fuzz/run.sh [inputs per reader, default 1000000]
set -euo pipefail
cd "$(dirname "$0")/.."
export KERBSIDE_FUZZ_ITERATIONS="${1:-1000000}"
dotnet test tests/Kerbside.Game.Tests --filter "FullyQualifiedName~FuzzTests" --logger "console;verbosity=normal"
