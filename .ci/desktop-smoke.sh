#!/usr/bin/env bash
# Opens the real game window under a virtual display, lets the gallery run for a few seconds,
# takes a screenshot at exit and checks that it is not a blank frame. Exits non-zero on failure.
set -u
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v convert >/dev/null 2>&1 || [ ! -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || ! convert -version 2>/dev/null | grep -q ImageMagick; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null && apt-get install -y -qq xvfb xauth libgl1-mesa-dri imagemagick fonts-dejavu-core >/dev/null \
    || { echo "desktop smoke: could not install the window packages"; exit 1; }
fi

[ "${1:-}" = "--install-only" ] && exit 0

shot="$(mktemp -d)/gallery.png"
log="$(dirname "$shot")/run.log"
if ! timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run --project src/Gearshift -c Release -- --scene Gallery --seconds 3 --screenshot "$shot" >"$log" 2>&1; then
  echo "desktop smoke: the window run failed"; grep -v '^ALSA lib' "$log" | tail -20; exit 1
fi
if [ ! -s "$shot" ]; then echo "desktop smoke: no screenshot was written"; tail -20 "$log"; exit 1; fi

sd="$(convert "$shot" -format '%[fx:standard_deviation]' info: 2>/dev/null)"
if ! awk -v s="${sd:-0}" 'BEGIN { exit !(s > 0.02) }'; then
  echo "desktop smoke: the screenshot looks blank (standard deviation ${sd:-none})"; exit 1
fi
echo "desktop smoke: window opened, screenshot $shot has standard deviation $sd"
