#!/usr/bin/env bash
# Installs what the game and its window tests need on a fresh Debian machine (X server for
# headless screenshots, software GL, a TTF font). Quiet when everything is already there.
set -euo pipefail

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK (dotnet) is not on PATH; install it first" >&2
  exit 1
fi

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
ldconfig -p 2>/dev/null | grep -q 'libGL\.so\.1' || need+=(libgl1 libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libX11\.so\.6' || need+=(libx11-6)
ldconfig -p 2>/dev/null | grep -q 'libXrandr\.so\.2' || need+=(libxrandr2 libxinerama1 libxcursor1 libxi6)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)

if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "setup: installing ${need[*]}"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "setup: missing packages ${need[*]} (install them as root); window tests will be skipped" >&2
  fi
fi
