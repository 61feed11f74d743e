#!/usr/bin/env bash
# Installs what a fresh Debian machine with the .NET 10 SDK lacks to run the game and its tests:
# Xvfb (the smoke tests drive a real window), Mesa's software GL, Python (the table checks), Wine (the smoke tests
# run the Windows build too) and a silent ALSA device.
set -euo pipefail

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v python3 >/dev/null 2>&1 || need+=(python3)
# wine64 alone has no `wine` command; the X libraries are Wine's window driver's, which it only recommends.
command -v wine >/dev/null 2>&1 || need+=(wine wine64)
for pkg in libgl1 libgl1-mesa-dri libglx-mesa0 libxrandr2 libxi6 libxcursor1 libxinerama1 libxrender1 libxcomposite1 libxfixes3 libxxf86vm1; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done

if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then SUDO=sudo; else SUDO=; fi
  echo "Installing: ${need[*]}"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

# Without a sound card, point ALSA at a null device so the audio path still runs (silently).
if [ ! -e /dev/snd ] && [ ! -f "$HOME/.asoundrc" ]; then
  printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$HOME/.asoundrc"
fi
