#!/usr/bin/env bash
# Sets up a fresh machine and runs every test. Window tests draw on a virtual X screen; -noreset keeps
# it from resetting (and refusing connections for a moment) each time the last window closes.
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/install-deps.sh
dotnet restore Kerbside.sln
dotnet build Kerbside.sln --no-restore -v quiet -nologo

log="$(mktemp)"
set +e
xvfb-run -a -s "-screen 0 1280x720x24 -noreset" \
  dotnet test Kerbside.sln --no-build --logger "console;verbosity=minimal" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One summary line over all test assemblies.
awk '
  /(Passed|Failed)! +- +Failed:/ {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:")  { f += $(i+1) + 0 }
      if ($i == "Passed:")  { p += $(i+1) + 0 }
      if ($i == "Skipped:") { s += $(i+1) + 0 }
    }
  }
  END { printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s }
' "$log"
rm -f "$log"
exit "$status"
