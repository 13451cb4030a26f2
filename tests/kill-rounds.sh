#!/usr/bin/env bash
# The long run of the game-service kill test: many random kills of a process reporting to gameservice.db.
# Usage: tests/kill-rounds.sh [rounds] (default 200)
set -euo pipefail
cd "$(dirname "$0")/.."
STARFALL_KILL_ROUNDS="${1:-200}" dotnet test tests/Starfall.Platform.Tests -c Release --filter 'FullyQualifiedName~KillTests'
