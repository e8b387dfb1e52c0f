#!/usr/bin/env bash
# Films the intro clip (intro.mp4 beside this script) from the game's own "IntroFlyover" scene:
# the game runs in its window on a virtual X server and ffmpeg records that screen, scaled to
# 640x360 at 30 frames a second and encoded small. Needs the .NET SDK, xvfb-run and ffmpeg.
# The scene holds its first view for 1.5 s (the recorder starts in that time), swings round the
# arena for 6 s while the title fades in, then holds.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../../../.." && pwd)"
prefs="$(mktemp -d)"
trap 'rm -rf "$prefs"' EXIT

dotnet build "$root/src/App" -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  set -euo pipefail
  root="$1"; prefs="$2"; out="$3"
  dotnet run --project "$root/src/App" --no-build -- --scene IntroFlyover --size 1280x720 --seconds 11 --prefs "$prefs" >/dev/null 2>&1 &
  game=$!
  sleep 2
  ffmpeg -v error -y -f x11grab -draw_mouse 0 -framerate 30 -video_size 1280x720 -i "$DISPLAY" -t 7.2 \
    -vf "scale=640:360:flags=lanczos,fade=t=in:st=0:d=0.6,fade=t=out:st=6.8:d=0.4" \
    -c:v libx264 -preset veryslow -crf 30 -pix_fmt yuv420p -movflags +faststart -an "$out"
  wait "$game"
' _ "$root" "$prefs" "$here/intro.mp4"
ls -l "$here/intro.mp4"
