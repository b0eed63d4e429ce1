#!/usr/bin/env bash
# Runs every test of Paddock, the window tests under a virtual display, then checks the shipped content. The program
# a player runs (scripts/publish.sh) is made first too: the install test installs it.
set -euo pipefail
export DOTNET_NOLOGO=1
cd "$(dirname "$0")/.."
bash scripts/setup.sh test
dotnet build Paddock.sln -c Release -nologo -clp:ErrorsOnly
bash scripts/publish.sh
# -noreset: the display stays up between the window tests; a server that resets when its last window closes refuses
# a window test that connects during the reset.
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" \
  dotnet test Paddock.sln -c Release --no-build -nologo -- RunConfiguration.TestSessionTimeout=1200000
# The player's program, compiled to native code, reads every content file the way the game will, and finds every
# designer field the plain build finds, in the same order (its reflection is the native compiler's).
player=src/Paddock.Desktop/bin/Release/player/paddock
"$player" check-content
"$player" content-reference | cmp -s - content/REFERENCE.md \
  || { echo "test: the native program's content-reference differs from content/REFERENCE.md" >&2; exit 1; }
