#!/usr/bin/env bash
# Runs the game.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/setup.sh
ensure_dotnet_packages
dotnet run --project src/Desktop/Desktop.csproj -c Release -- "$@"
