#!/usr/bin/env bash
# Installs Paddock for the current user, like a desktop program, or removes it again:
#   bash scripts/install.sh              publish into ~/.local/share/paddock/app, a `paddock` launcher in
#                                        ~/.local/bin, a menu entry and an icon
#   bash scripts/install.sh --uninstall  remove all four; your progress (~/.local/share/paddock/progress.db) stays
#   bash scripts/install.sh --no-build   install the Release build already made (by play.sh or test.sh)
# The program is the one play.sh runs (scripts/publish.sh: compiled to native code for this machine), with the parts of
# the .NET runtime it uses inside: it needs no SDK or runtime to run.
set -euo pipefail
export DOTNET_NOLOGO=1
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
app="$data_home/paddock/app"
bin="$HOME/.local/bin"
launcher="$bin/paddock"
entry="$data_home/applications/paddock.desktop"
icon="$data_home/icons/hicolor/256x256/apps/paddock.png"

uninstall() {
  rm -rf "$app"
  rm -f "$launcher" "$entry" "$icon"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" 2>/dev/null || true
  echo "Paddock removed (launcher, app, menu entry, icon). Your progress in $data_home/paddock stays."
}

build=()
case "${1:-}" in
  --uninstall) uninstall; exit 0 ;;
  --no-build) build=(--no-build) ;;
  "") ;;
  *) echo "install: unknown option '$1' (expected nothing, --uninstall or --no-build)" >&2; exit 2 ;;
esac

bash "$root/scripts/setup.sh" play

# Publish beside the old install first, so a failed build leaves the old one working.
staging="$app.new"
rm -rf "$staging"
bash "$root/scripts/publish.sh" "$staging" "${build[@]}"
rm -rf "$app"
mv "$staging" "$app"

mkdir -p "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
cat > "$launcher" <<LAUNCHER
#!/bin/sh
# Paddock, installed by scripts/install.sh from $root
exec "$app/paddock" "\$@"
LAUNCHER
chmod 755 "$launcher"

env -u DISPLAY "$launcher" icon "$icon" >/dev/null

cat > "$entry" <<ENTRY
[Desktop Entry]
Type=Application
Name=Paddock
GenericName=Zoo game
Comment=Walk the keeper, feed the animals, collect the visitors' money
Exec=$launcher
Icon=$icon
Terminal=false
Categories=Game;Simulation;
Keywords=zoo;animals;keeper;
ENTRY
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" 2>/dev/null || true

echo "Paddock installed: run 'paddock' (the launcher is $launcher), or pick Paddock in your desktop's menu."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "Note: $bin is not on your PATH; add it (e.g. in ~/.profile: PATH=\"\$HOME/.local/bin:\$PATH\")." ;;
esac
