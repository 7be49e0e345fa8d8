#!/usr/bin/env bash
# Makes the starter game's sounds and video from ffmpeg's test sources into samples/Game (git ignores them):
# a 4-second chord that loops seamlessly, a click, and a 4-second test-pattern video with a quiet tone.
set -euo pipefail
game="$(cd "$(dirname "$0")/Game" && pwd)"
ffmpeg="${FFMPEG:-ffmpeg}"
if ! command -v "$ffmpeg" >/dev/null 2>&1; then
  echo "make-game-media.sh : warning : ffmpeg was not found, so the sample has no music, click or video (install the Debian package ffmpeg)"
  exit 0
fi
mkdir -p "$game/Audio" "$game/Video"
run() { "$ffmpeg" -hide_banner -loglevel error -nostdin -y "$@"; }
# Whole periods of each tone fit in 4 s, so the loop point does not click.
run -f lavfi -i "aevalsrc=0.2*sin(2*PI*220*t)+0.12*sin(2*PI*277.25*t)+0.12*sin(2*PI*330*t):s=44100:d=4" \
  -c:a libvorbis -q:a 3 "$game/Audio/music.ogg"
run -f lavfi -i "aevalsrc=0.6*sin(2*PI*1200*t)*exp(-60*t):s=44100:d=0.08" -c:a pcm_s16le "$game/Audio/click.wav"
run -f lavfi -i "testsrc2=size=180x320:rate=30:duration=4" -f lavfi -i "sine=frequency=660:duration=4" \
  -af "volume=0.15" -c:v libx264 -pix_fmt yuv420p -crf 28 -c:a aac -b:a 64k -shortest -movflags +faststart "$game/Video/intro.mp4"
