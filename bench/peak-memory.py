#!/usr/bin/env python3
"""Peak memory (VmHWM) of host builds against the plain loop, one program at a time.

Each round runs, for each case, the plain loop and every host one after the other (the order reversed every other
round, so neither always goes first), each host on a fresh data folder with
--no-ads --uncapped --seed 7 --quit-after SECONDS. The peak is the kernel's high-water mark of resident memory for
the whole process (ru_maxrss from wait4, the same as /proc/PID/status VmHWM at exit). Each run is printed with the
load average; at the end, for each host and case, the median and range of its peak and of its ratio to the plain
loop's peak of the same round.

  bench/peak-memory.py --plain PLAIN --host before=OLD/Mippo --host after=NEW/Mippo \
      [--case main,menu,path] [--rounds 5] [--seconds 10] [--data-root DIR] [--trace DIR] [-- more host flags]

PLAIN is the plain loop (../shared/bare-raylib) published the same way as the hosts, for instance NativeAOT:
`dotnet publish -c Release -r linux-x64 --self-contained -p:PublishAot=true`. Cases: "main" starts in a run,
"menu" in the menu, "path" is a new player's path (the menu for 3 s, Play, the opening story skipped after 1.5 s,
a run). --trace DIR samples each run's VmRSS and VmHWM every 10 ms into DIR/LABEL-CASE-ROUND.csv, with the host's
log lines at the time they were printed, to see when the peak is reached. Needs DISPLAY.
"""
import argparse
import os
import statistics
import subprocess
import sys
import tempfile
import threading
import time

CASES = {
    "main": ["--scene", "Main"],
    "menu": ["--scene", "Start"],
    "path": ["--scene", "Start", "--script", "wait:3,tab,enter,scene:OpeningAnimation,wait:1.5,tab,enter"],
}


def load():
    with open("/proc/loadavg") as f:
        return float(f.read().split()[0])


def status(pid):
    """VmRSS and VmHWM in KiB, or None once the process is gone."""
    try:
        with open(f"/proc/{pid}/status") as f:
            fields = dict(line.split(":", 1) for line in f if line.startswith(("VmRSS", "VmHWM")))
        return int(fields["VmRSS"].split()[0]), int(fields["VmHWM"].split()[0])
    except (OSError, KeyError, ValueError):
        return None


def run(command, trace_path=None):
    """Runs a program to its end; returns its peak in MiB and what it printed."""
    start = time.monotonic()
    process = subprocess.Popen(command, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    lines = []

    def read():
        for line in process.stdout:
            lines.append((time.monotonic() - start, line.rstrip("\n")))

    reader = threading.Thread(target=read)
    reader.start()
    samples = []
    # wait4 reaps the process and reads its usage in one call; sampling only reads /proc until then.
    while True:
        pid, code, usage = os.wait4(process.pid, os.WNOHANG if trace_path else 0)
        if pid == process.pid:
            break
        now = status(process.pid)
        if now:
            samples.append((time.monotonic() - start, *now))
        time.sleep(0.01)
    process.returncode = os.waitstatus_to_exitcode(code)
    reader.join()
    if trace_path:
        with open(trace_path, "w") as f:
            f.write("seconds,vmrss_kib,vmhwm_kib,log\n")
            events = sorted([(t, f"{rss},{hwm},") for t, rss, hwm in samples]
                            + [(t, ",," + '"' + text.replace('"', "'") + '"') for t, text in lines])
            for t, rest in events:
                f.write(f"{t:.3f},{rest}\n")
    output = "\n".join(text for _, text in lines)
    if process.returncode != 0:
        output += f"\n(exit code {process.returncode})"
    return usage.ru_maxrss / 1024.0, output, process.returncode


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--plain", required=True)
    parser.add_argument("--host", action="append", required=True, help="LABEL=PATH")
    parser.add_argument("--case", default="main,menu,path")
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--seconds", type=float, default=10)
    parser.add_argument("--data-root", default=None)
    parser.add_argument("--trace", default=None)
    parser.add_argument("flags", nargs="*", help="more host flags, after --")
    args = parser.parse_args()
    hosts = [tuple(h.split("=", 1)) for h in args.host]
    cases = args.case.split(",")
    seconds = f"{args.seconds:g}"
    if args.trace:
        os.makedirs(args.trace, exist_ok=True)
    peaks = {}   # (label, case) -> [MiB]
    ratios = {}  # (label, case) -> [ratio]
    loads = []
    for round_ in range(1, args.rounds + 1):
        for case in cases:
            order = [("plain", args.plain)] + hosts
            if round_ % 2 == 0:
                order.reverse()
            plain_peak = None
            round_peaks = {}
            for label, path in order:
                here = load()
                loads.append(here)
                trace = os.path.join(args.trace, f"{label}-{case}-{round_}.csv") if args.trace else None
                if label == "plain":
                    command = [path, "300", "20", seconds, "540", "960"]
                    peak, output, code = run(command, trace)
                    plain_peak = peak
                else:
                    with tempfile.TemporaryDirectory(prefix="mippo-peak-", dir=args.data_root) as data:
                        command = [path, "--data-dir", data, "--no-ads", "--uncapped", "--seed", "7", "--quit-after", seconds,
                                   *CASES[case], *args.flags]
                        peak, output, code = run(command, trace)
                if code != 0:
                    print(f"round {round_} {case} {label}: exit code {code}, left out\n{output}", flush=True)
                    continue
                round_peaks[label] = peak
                print(f"round {round_} {case:4} {label:8} peak {peak:6.1f} MiB (load {here:.1f})", flush=True)
            if plain_peak is None:
                continue
            for label, _ in hosts:
                if label in round_peaks:
                    peaks.setdefault((label, case), []).append(round_peaks[label])
                    ratios.setdefault((label, case), []).append(round_peaks[label] / plain_peak)
            peaks.setdefault(("plain", case), []).append(plain_peak)
    print(f"\nMedians [ranges] over {args.rounds} rounds of {seconds} s, load {min(loads):.1f}-{max(loads):.1f}:")
    for case in cases:
        plain = peaks.get(("plain", case), [])
        if plain:
            print(f"  {case:4} plain    {statistics.median(plain):6.1f} MiB [{min(plain):.1f}-{max(plain):.1f}]")
        for label, _ in hosts:
            p, r = peaks.get((label, case), []), ratios.get((label, case), [])
            if p:
                print(f"  {case:4} {label:8} {statistics.median(p):6.1f} MiB [{min(p):.1f}-{max(p):.1f}], "
                      f"ratio {statistics.median(r):.3f} [{min(r):.3f}-{max(r):.3f}]")


if __name__ == "__main__":
    sys.exit(main())
