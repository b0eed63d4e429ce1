#!/usr/bin/env bash
# Plays short scripted window runs of the shipped game under a virtual display and writes one picture of each
# moment a player meets, then a contact sheet of them all:
#   bash scripts/shots.sh DIR
# Each run starts from a fresh store in DIR/data; its script ends by saving a frame and quitting.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ $# -ne 1 ]; then
  echo "usage: bash scripts/shots.sh DIR" >&2
  exit 2
fi
out="$(mkdir -p "$1" && cd "$1" && pwd)"
work="$out/data"
rm -rf "$work"
mkdir -p "$work"

bash scripts/setup.sh test
if ! command -v montage >/dev/null 2>&1; then
  echo "shots: installing imagemagick for the contact sheet"
  sudo_cmd=()
  [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends imagemagick
fi
dotnet build src/Paddock.Desktop -c Release -nologo -clp:ErrorsOnly
paddock=(dotnet src/Paddock.Desktop/bin/Release/net10.0/paddock.dll)

# Runs the game given as arguments, with a window resize (the first argument, shell text) in the background.
resize_wrapper='resize="$1"; shift; if [ -n "$resize" ]; then (eval "$resize") & fi; exec "$@"'

# shot NAME [OPTIONS...] < SCRIPT: plays the script in a window, then saves the next frame as DIR/NAME.png and quits.
shot() {
  local name="$1"
  shift
  local data="$work/$name" script="$work/$name.txt"
  { cat; echo "screenshot $out/$name.png"; echo "quit"; } > "$script"
  mkdir -p "$data"
  # A level other than the first is entered from a store that says so.
  if [ -n "${LEVEL:-}" ]; then
    "${paddock[@]}" --headless --seconds 0.1 --data-dir "$data" --clear-data > /dev/null
    python3 -c "import sqlite3,sys; c=sqlite3.connect(sys.argv[1]); c.execute(\"insert or replace into kv(key,value) values('CurRoomIDX',?)\",(int(sys.argv[2]),)); c.commit(); c.close()" \
      "$data/progress.db" "$LEVEL"
  fi
  local run=("${paddock[@]}" --data-dir "$data" --input "$script" "$@")
  local resize=""
  if [ -n "${RESIZE:-}" ]; then
    resize="sleep 1.5; xdotool search --sync --name '^Paddock$' windowsize ${RESIZE/x/ } >/dev/null 2>&1 || true;"
  fi
  if ! xvfb-run -a -s "-screen 0 1920x1200x24" bash -c "$resize_wrapper" _ "$resize" "${run[@]}" > "$work/$name.log" 2>&1; then
    echo "shots: $name failed; see $work/$name.log" >&2
    return 1
  fi
  echo "shots: $out/$name.png"
}

shot 01-start --clear-data <<'EOF'
wait 0.8
EOF

shot 02-station --clear-data <<'EOF'
walkto Collect 0.4
wait 0.6
EOF

shot 03-carrying --clear-data <<'EOF'
walkto Collect 0.4
wait 2.5
stick 0.7 0.7
press
wait 0.45
EOF

shot 04-feeding --clear-data <<'EOF'
walkto Collect 0.4
wait 2.5
walkto Feed1 0.4
wait 0.35
EOF

shot 05-show --clear-data <<'EOF'
walkto Collect 0.4
wait 2.5
walkto Feed1 0.4
wait 1.5
press
stick -0.7 -0.7
wait 0.35
release
wait 8.5
EOF

shot 06-visitor-pays --clear-data <<'EOF'
walkto Collect 0.4
wait 2.5
walkto Feed1 0.4
wait 1.5
press
stick -0.7 -0.7
wait 0.35
release
wait 12.5
EOF

shot 07-money-flight --clear-data <<'EOF'
walkto Money3 0.3
wait 0.75
EOF

shot 08-paying-spot --clear-data --set-money 2000 <<'EOF'
walkto Unlock1_1 0.3
wait 0.25
EOF

shot 09-unlock --clear-data --set-money 2000 <<'EOF'
walkto Unlock1_1 0.3
wait 1.25
EOF

shot 10-menu --clear-data --set-money 700 <<'EOF'
wait 0.4
click MenuButton
wait 0.5
click Buy1
wait 0.3
EOF

shot 11-transport --clear-data --set-money 6000 <<'EOF'
walkto Unlock1_7 0.3
wait 2.4
EOF

shot 12-level2 --clear-data --set-money 6000 <<'EOF'
walkto Unlock1_7 0.3
wait 6
EOF

LEVEL=3 shot 13-level3 <<'EOF'
wait 1.2
EOF

LEVEL=4 shot 14-level4 <<'EOF'
wait 1.2
EOF

shot 15-landscape --clear-data --size 1280x720 <<'EOF'
walkto Feed1 0.4
wait 0.8
EOF

# Opened portrait, then dragged to another shape while playing (xdotool, as a player's resize).
RESIZE=900x700 shot 16-resized --clear-data <<'EOF'
wait 2.5
walkto Feed1 0.4
wait 0.8
EOF

names=(01-start 02-station 03-carrying 04-feeding 05-show 06-visitor-pays 07-money-flight 08-paying-spot
  09-unlock 10-menu 11-transport 12-level2 13-level3 14-level4 15-landscape 16-resized)
files=()
for n in "${names[@]}"; do files+=("$out/$n.png"); done
montage -label '%t' "${files[@]}" -tile 8x2 -geometry 270x480+6+6 -background '#20262e' -fill white "$out/sheet.png"
echo "shots: $out/sheet.png"
