#!/usr/bin/env bash
# Builds and starts the game in a window. Extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build src/Trapfall/Trapfall.csproj -c Release --nologo -v quiet
exec dotnet src/Trapfall/bin/Release/net10.0/Trapfall.dll "$@"
