#!/usr/bin/env bash
# The preference store's kill test at length: kills a saving process KILLS times (default 1000) at random
# moments, checking after every kill that the folder holds the last reported round or the next.
#   bench/prefs-kills.sh [KILLS]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build tests/platform -c Release -nologo -v quiet -tl:off >/dev/null
start=$(date +%s.%N)
PREFS_CRASH_KILLS="${1:-1000}" dotnet test tests/platform -c Release --no-build --nologo \
    --filter 'FullyQualifiedName~PrefStoreCrashTests' | grep -E 'Passed!|Failed!|Error Message|chain' || true
printf 'kills: %s, %.1f s\n' "${1:-1000}" "$(echo "$(date +%s.%N) - $start" | bc)"
