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
dotnet src/Paddock.Desktop/bin/Release/net10.0/paddock.dll check-content
