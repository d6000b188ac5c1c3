#!/usr/bin/env python3
# level-falls.py FILE.wav FROM TO [FLOOR dBFS]: per 100 ms window RMS (dBFS, the channels mixed to one) from FROM to TO s, and the steepest fall between neighbours
import sys, subprocess, array, math
R = 44100
path, t0, t1 = sys.argv[1], float(sys.argv[2]), float(sys.argv[3])
out = subprocess.run(["sox", path, "-t", "f32", "-c", "1", "-", "trim", str(t0), str(t1 - t0)], capture_output=True, check=True).stdout
a = array.array("f"); a.frombytes(out)
n = R // 10
lv = [10*math.log10(sum(x*x for x in a[i:i+n])/n + 1e-14) for i in range(0, len(a)-n+1, n)]
floor = float(sys.argv[4]) if len(sys.argv) > 4 else -70
worst, at = 0, None
for i in range(1, len(lv)):
    if lv[i-1] < floor: continue
    d = lv[i-1] - lv[i]
    if d > worst: worst, at = d, t0 + i * 0.1
print(f"{path} {t0}-{t1} s: from {lv[0]:.1f} to {lv[-1]:.1f} dBFS; steepest fall {worst:.2f} dB in 100 ms (at {at:.1f} s), counted while above {floor} dBFS")
print("  each second:", " ".join(f"{lv[i]:.0f}" for i in range(0, len(lv), 10)))
