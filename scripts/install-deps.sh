#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian-like machine, skipping what is already there:
# a virtual X screen for the window tests, X input tools, fonts (Latin and CJK) and the audio library.
set -euo pipefail

packages=(xvfb xauth xdotool fontconfig fonts-dejavu-core fonts-droid-fallback libasound2 libgl1 libgl1-mesa-dri
          libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 python3)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if ((${#missing[@]})); then
  echo "Installing: ${missing[*]}"
  sudo=""
  if [ "$(id -u)" -ne 0 ]; then sudo="sudo"; fi
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is required: https://dotnet.microsoft.com/download" >&2
  exit 1
fi
