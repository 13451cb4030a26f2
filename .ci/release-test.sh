#!/usr/bin/env bash
# The release test: ./release.sh for both targets, then the unpacked native game played through the whole loop from a
# read-only folder, the JIT/native save round trip and the Windows archive's contents. A few minutes; needs xvfb-run.
# Ends with "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
dotnet test tests/Starfall.Release.Tests -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
line=$(grep -E '(Passed|Failed)! +- Failed: +[0-9]+, Passed: +[0-9]+' "$log" | tail -1)
failed=$(sed -E 's/.*Failed: +([0-9]+),.*/\1/' <<<"$line"); passed=$(sed -E 's/.*Passed: +([0-9]+),.*/\1/' <<<"$line")
failed=${failed:-0}; passed=${passed:-0}
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
rm -f "$log"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
