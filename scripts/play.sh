#!/usr/bin/env bash
# Builds and runs the game in a window; every option is passed on to `paddock` (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/Paddock.Desktop -c Release -nologo -clp:ErrorsOnly
exec dotnet src/Paddock.Desktop/bin/Release/net10.0/paddock.dll "$@"
