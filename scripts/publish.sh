#!/usr/bin/env bash
# Makes the program a player runs: `paddock` published in Release, compiled ahead of time for this machine (see
# src/Paddock.Desktop/Paddock.Desktop.csproj), into one folder that `dotnet FOLDER/paddock.dll` runs.
#   bash scripts/publish.sh [FOLDER] [--no-build]
# FOLDER defaults to src/Paddock.Desktop/bin/Release/player; --no-build publishes the build already made.
# The first publish fetches the ahead-of-time compiler's package from NuGet, like any other package of the build.
set -euo pipefail
export DOTNET_NOLOGO=1
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/src/Paddock.Desktop/bin/Release/player"
build=()
for arg in "$@"; do
  case "$arg" in
    --no-build) build=(--no-build) ;;
    -*) echo "publish: unknown option '$arg' (expected a folder and/or --no-build)" >&2; exit 2 ;;
    *) out="$arg" ;;
  esac
done
dotnet publish "$root/src/Paddock.Desktop" -c Release -nologo -v:q "-clp:ErrorsOnly;NoSummary" -o "$out" "${build[@]}"
