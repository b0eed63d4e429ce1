#!/usr/bin/env bash
# Builds and runs the game in a window; every option is passed on to `paddock` (see --help). Paths you give
# (--input, --screenshot, --data-dir, --content) are taken from the folder you run this from.
set -euo pipefail
export DOTNET_NOLOGO=1
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
bash "$root/scripts/setup.sh" play
dotnet build "$root/src/Paddock.Desktop" -c Release -nologo -v:q "-clp:ErrorsOnly;NoSummary"
exec dotnet "$root/src/Paddock.Desktop/bin/Release/net10.0/paddock.dll" "$@"
