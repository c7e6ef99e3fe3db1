#!/usr/bin/env bash
# Speaks the kill-streak announcer words once with espeak-ng into voices/ (22050 Hz 16-bit
# mono, espeak's own format). The forge then trims, colours and normalises them into
# assets/sounds, so only this script needs espeak-ng; the game and CI never do.
#   apt-get install -y espeak-ng
#   tools/MazeHunters.SoundForge/voices.sh && dotnet run --project tools/MazeHunters.SoundForge -- assets/sounds
set -euo pipefail
cd "$(dirname "$0")"
mkdir -p voices

# A low, slow male voice reads as an arena announcer rather than a screen reader.
speak() {
  espeak-ng -v en-us+m3 -s 135 -p 22 -a 180 -g 2 -w "voices/$1.wav" "$2"
}

speak double_kill "Double kill!"
speak rampage "Rampage!"
speak unstoppable "Unstoppable!"
