#!/usr/bin/env bash
# Builds the program a player runs (scripts/publish.sh) and runs the game in a window; every option is passed on to
# `paddock` (see --help). Paths you give (--input, --screenshot, --data-dir, --content) are taken from the folder you
# run this from.
set -euo pipefail
export DOTNET_NOLOGO=1
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
bash "$root/scripts/setup.sh" play
bash "$root/scripts/publish.sh"
exec "$root/src/Paddock.Desktop/bin/Release/player/paddock" "$@"
