#!/usr/bin/env python3
# bell-onsets.py CAPTURE.wav: onsets of the singing bowl. In 12 Hz-wide bands at its partials (216, 585,
# 1166, 1929 Hz) a bell is a jump in all four at once, over what they held in the half second before
# (its median, so a word of the voice there does not hide it), that then rings on for a second (15 dB up on average in the three lower bands).
import sys, subprocess, array, math, statistics
R = 8000
def band(path, f):
    out = subprocess.run(["sox", path, "-t", "f32", "-c", "1", "-r", str(R), "-", "bandpass", str(f), "12h", "bandpass", str(f), "12h"],
                         capture_output=True, check=True).stdout
    a = array.array("f"); a.frombytes(out); return a
def env(a, n):
    return [10*math.log10(sum(x*x for x in a[i:i+n])/n + 1e-14) for i in range(0, len(a)-n, n)]
n = R // 100  # 10 ms windows
bands = [env(band(sys.argv[1], f), n) for f in (216, 585, 1166, 1929)]
m = min(len(b) for b in bands)
def jump(b, i):
    before = statistics.median(b[i-50:i-5])
    return min(b[i:i+5]) - before, statistics.mean(b[i+10:i+100]) - before
onsets, i = [], 50
while i < m - 100:
    j = [jump(b, i) for b in bands]
    if all(step > 12 for step, _ in j) and all(ring > 15 for _, ring in j[:3]):
        onsets.append(i * 0.01)
        i += 300
    else:
        i += 1
print("bell onsets (s):", " ".join(f"{t:.2f}" for t in onsets))
if onsets: print("after the first:", " ".join(f"{t - onsets[0]:.2f}" for t in onsets))
