#!/usr/bin/env bash
# Two builds of the host side by side with the plain loop, in one run: the fps ratio in "Main" at 540x960,
# 810x1440 and 1080x1920, the menu's ratio, the quad pixels a frame, and the bytes allocated a run frame over a
# seeded 10-minute headless autoplay. Every program runs alone: rounds alternate the builds, and within a round
# the host and the plain loop alternate which goes first (bench/Mippo.SideBySide). The load is printed beside each round.
#   bench/paint-figures.sh BEFORE_HOST AFTER_HOST [ROUNDS] [SECONDS]
# Needs DISPLAY; build bench/Mippo.SideBySide in Release first.
set -euo pipefail
before=$1 after=$2 rounds=${3:-5} seconds=${4:-5}
here=$(cd "$(dirname "$0")" && pwd)
side="$here/Mippo.SideBySide/bin/Release/net10.0/Mippo.SideBySide"
out=$(mktemp -d)
for round in $(seq 1 "$rounds"); do
  for build in before after; do
    host=$before; [ "$build" = after ] && host=$after
    # A round whose report is missing is printed and left out; the others stand.
    "$side" --host "$host" --rounds 1 --first-round "$round" --seconds "$seconds" --scene Main --sizes 540x960,810x1440,1080x1920 -- --seed 7 \
      | sed -u "s/^/$build main: /" | tee -a "$out/rounds.txt" || true
    "$side" --host "$host" --rounds 1 --first-round "$round" --seconds "$seconds" --scene Start -- --seed 7 \
      | sed -u "s/^/$build menu: /" | tee -a "$out/rounds.txt" || true
  done
done
for build in before after; do
  host=$before; [ "$build" = after ] && host=$after
  data=$(mktemp -d)
  "$host" --headless --autoplay --minutes 10 --seed 7 --data-dir "$data" --report "$out/$build.json" >/dev/null 2>&1
  rm -rf "$data"
done
python3 - "$out" <<'PY'
import json, re, statistics, sys
out = sys.argv[1]
rows = {}
for line in open(f"{out}/rounds.txt"):
    m = re.match(r"(\w+) (\w+): (\d+x\d+) round \d+ \(load ([0-9.]+).*?= ([0-9.]+); processor time a frame ([0-9.]+) / ([0-9.]+) ms", line)
    if m:
        build, scene, size, load, ratio, hcpu, pcpu = m.groups()
        rows.setdefault((build, scene, size), []).append((float(ratio), float(load), float(pcpu) / float(hcpu)))
    p = re.match(r"(\w+) (\w+):   host quad pixels a frame: ([0-9.]+) windows", line)
    if p:
        rows.setdefault((p.group(1), p.group(2), "pixels"), []).append((float(p.group(3)), 0, 0))
print("\nMedians [ranges] over the rounds (load average, 1 minute, min-max):")
for scene, size in [("main", "540x960"), ("main", "810x1440"), ("main", "1080x1920"), ("menu", "540x960")]:
    for build in ("before", "after"):
        values = rows.get((build, scene, size), [])
        if not values: continue
        r = [v[0] for v in values]; l = [v[1] for v in values]; c = [v[2] for v in values]
        print(f"  {scene:4} {size:9} {build:6}: fps ratio {statistics.median(r):.3f} [{min(r):.3f}-{max(r):.3f}], processor-time ratio {statistics.median(c):.3f} [{min(c):.3f}-{max(c):.3f}], load {min(l):.1f}-{max(l):.1f}")
for build in ("before", "after"):
    for scene in ("main", "menu"):
        values = [v[0] for v in rows.get((build, scene, "pixels"), [])]
        if values: print(f"  quad pixels a frame, {scene} {build}: {statistics.median(values):.3f} windows [{min(values):.3f}-{max(values):.3f}] (all sizes)")
for build in ("before", "after"):
    report = json.load(open(f"{out}/{build}.json"))
    worst = report.get("worstRunFrame")
    print(f"  10-minute autoplay, seed 7, {build}: {report['bytesAllocatedPerRunFrame']} bytes a run frame over {report['runFrames']} run frames, worst {report['maxBytesAllocatedInARunFrame']} bytes" + (f" (frame {worst['frame']}, {worst['gameSeconds']} s, run {worst['run']}, level {worst['level']})" if worst else ""))
PY
echo "Rounds and reports: $out"
