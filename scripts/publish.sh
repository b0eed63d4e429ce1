#!/usr/bin/env bash
# Makes the program a player runs: `paddock` published in Release and compiled to native code for this machine (see
# src/Paddock.Desktop/Paddock.Desktop.csproj), into one folder whose FOLDER/paddock runs it; no .NET runtime needed.
#   bash scripts/publish.sh [FOLDER] [--no-build]
# FOLDER defaults to src/Paddock.Desktop/bin/Release/player (made anew each time); --no-build publishes the build
# already made. The first publish fetches the native compiler's package from NuGet, like any other package of the
# build; the compile links with gcc (scripts/setup.sh checks for it).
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
rm -rf "$out"
dotnet publish "$root/src/Paddock.Desktop" -c Release -nologo -v:q "-clp:ErrorsOnly;NoSummary" -o "$out" "${build[@]}"
