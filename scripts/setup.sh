#!/usr/bin/env bash
# Checks what Paddock needs on a Debian or Ubuntu machine and installs only what is missing.
#   bash scripts/setup.sh        what playing needs: the GL libraries raylib draws with, the HUD's font, and the C
#                                compiler and C library the program's native compile links with
#   bash scripts/setup.sh test   and what the tests need: a virtual display (xvfb, xauth) and xdotool
# Works for a normal user: nothing is installed, and sudo is never asked for, when everything is there. When a
# package is missing, sudo is used if it is there (and may ask for your password); otherwise the exact apt-get line
# is printed and the script stops. Safe to run again.
set -euo pipefail

mode="${1:-play}"
case "$mode" in
  play|test) ;;
  *) echo "setup: unknown mode '$mode' (expected: play or test)" >&2; exit 2 ;;
esac

# A library is there when the loader's cache knows it (ldconfig lives in /sbin, off a normal user's PATH) or it lies
# in one of the usual library folders.
have_lib() {
  local ldconfig
  for ldconfig in ldconfig /sbin/ldconfig /usr/sbin/ldconfig; do
    if command -v "$ldconfig" >/dev/null 2>&1 && "$ldconfig" -p 2>/dev/null | grep -q "$1"; then
      return 0
    fi
  done
  compgen -G "/usr/lib/$1" >/dev/null || compgen -G "/usr/lib/*/$1" >/dev/null || compgen -G "/lib/*/$1" >/dev/null \
    || compgen -G "/usr/lib64/$1" >/dev/null
}

need=()
have_lib 'libGL.so.1' || need+=(libgl1)
have_lib 'libX11.so.6' || need+=(libx11-6)
compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || compgen -G "/usr/lib/dri/swrast_dri.so" >/dev/null \
  || compgen -G "/usr/lib/*/dri/libdril_dri.so" >/dev/null || need+=(libgl1-mesa-dri)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf ] || need+=(fonts-dejavu-core)
command -v gcc >/dev/null 2>&1 || need+=(gcc)
compgen -G "/usr/lib/*/crt1.o" >/dev/null || compgen -G "/usr/lib64/crt1.o" >/dev/null || need+=(libc6-dev)
if [ "$mode" = test ]; then
  command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
  command -v xauth >/dev/null 2>&1 || need+=(xauth)
  command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
fi

if [ ${#need[@]} -gt 0 ]; then
  line="apt-get install -y --no-install-recommends ${need[*]}"
  if [ "$(id -u)" -eq 0 ]; then
    as_root=()
  elif command -v sudo >/dev/null 2>&1; then
    # A terminal may answer a password prompt; without one, sudo must not wait for it.
    if [ -t 0 ]; then as_root=(sudo); else as_root=(sudo -n); fi
  else
    echo "setup: Paddock needs ${need[*]}, and there is no sudo to install them. As root, run:" >&2
    echo "  apt-get update && $line" >&2
    exit 1
  fi
  echo "setup: installing ${need[*]}"
  if ! { "${as_root[@]}" apt-get update -qq && DEBIAN_FRONTEND=noninteractive "${as_root[@]}" $line -qq; }; then
    echo "setup: could not install ${need[*]}. As root, run:" >&2
    echo "  apt-get update && $line" >&2
    exit 1
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is needed (the 'dotnet' command is not on your PATH)." >&2
  echo "  Debian 12 / Ubuntu: see https://learn.microsoft.com/dotnet/core/install/linux, or without root:" >&2
  echo "  curl -sSL https://dot.net/v1/dotnet-install.sh | bash -s -- --channel 10.0 && export PATH=\"\$HOME/.dotnet:\$PATH\"" >&2
  exit 1
fi
if ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
  echo "setup: 'dotnet' ($(command -v dotnet)) has no .NET 10 SDK; found: $(dotnet --list-sdks 2>/dev/null | cut -d' ' -f1 | tr '\n' ' ')" >&2
  echo "  install the .NET 10 SDK (see README, Play)" >&2
  exit 1
fi
