#!/usr/bin/env bash
# Installs what a fresh Debian machine with the .NET 10 SDK lacks to build, play and test Hexbrick:
# the X11/OpenGL libraries the window needs, ALSA for sound, Xvfb and xdotool for the window tests, and
# PulseAudio, whose null sink gives the sound tests a device to record.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null || ! dotnet --list-sdks | grep -q '^10\.'; then
  echo "Hexbrick needs the .NET 10 SDK, which this machine lacks: see https://learn.microsoft.com/dotnet/core/install/linux-debian" >&2
  exit 1
fi

packages=(xvfb xauth xdotool libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 pulseaudio pulseaudio-utils)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if ((${#missing[@]})); then
  sudo_cmd=()
  if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null; then
      echo "Installing ${missing[*]} needs root: run this as root, or install sudo" >&2
      exit 1
    fi
    sudo_cmd=(sudo)
  fi
  echo "Installing: ${missing[*]}"
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

dotnet build Hexbrick.slnx -c Release -v quiet -nologo
