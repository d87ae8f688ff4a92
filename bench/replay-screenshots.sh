#!/usr/bin/env bash
# The last frame of each recording, replayed in the window by a build of the host, saved as a PNG: two builds'
# pictures of the same frames, to compare pixel by pixel (compare -metric AE).
#   bench/replay-screenshots.sh HOST RECORDINGS_DIR OUT_DIR
# Needs DISPLAY (an Xvfb screen large enough for the largest recording). Each replay runs on a fresh data folder.
set -euo pipefail
host=$1 recordings=$2 out=$3
mkdir -p "$out"
for replay in "$recordings"/*.replay; do
  name=$(basename "$replay" .replay)
  data=$(mktemp -d)
  "$host" --data-dir "$data" --no-ads --replay "$replay" --screenshot "$out/$name.png" >"$out/$name.log" 2>&1 || true
  rm -rf "$data"
  grep -q "Screenshot:" "$out/$name.log" && echo "$name: $out/$name.png" || echo "$name: no screenshot (see $out/$name.log)"
done
