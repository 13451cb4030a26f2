#!/usr/bin/env bash
# The save store's kill test at length: a process saving a 1 MB card list in a loop is killed at random moments
# (default 1000 times) and every restart must find a whole generation, the last one reported saved or the one being
# written. Usage: .ci/kill-test.sh [kills]. Not part of test.sh: it takes a few minutes.
set -euo pipefail
cd "$(dirname "$0")/.."
STARFALL_KILL_ROUNDS=${1:-1000} dotnet test tests/Starfall.Engine.Tests -c Release --nologo \
  --filter "FullyQualifiedName~SaveKillTests" --logger "console;verbosity=normal"
