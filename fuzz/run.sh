#!/usr/bin/env bash
# A long fuzz run of the outside inputs (save files, host callbacks): the suite's own fuzz tests with
# many more inputs. Usage: bash fuzz/run.sh [inputs per test, default 250000]
set -euo pipefail
cd "$(dirname "$0")/.."
export KERBSIDE_FUZZ_ITERATIONS="${1:-250000}"
dotnet test tests/Kerbside.Game.Tests --filter "FullyQualifiedName~HostInputFuzzTests" --logger "console;verbosity=normal"
