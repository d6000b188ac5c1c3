#!/usr/bin/env python3
# voice-bands.py CLIP...: per language, the active-speech level in 0.3-3 kHz and 3-5 kHz and 0.3-5 kHz
import sys, subprocess, array, math, collections
def raw(path, effect):
    out = subprocess.run(["sox", path, "-t", "f32", "-c", "1", "-r", "16000", "-"] + effect, capture_output=True, check=True).stdout
    a = array.array("f"); a.frombytes(out); return a
def windows(a, n=800):
    return [sum(x*x for x in a[i:i+n])/n for i in range(0, len(a)-n, n)]
res = collections.defaultdict(lambda: [0.0, 0.0, 0.0, 0])
for p in sys.argv[1:]:
    lang = "es" if "_spanish" in p else "en"
    full = windows(raw(p, ["sinc", "300-5000"]))
    lo = windows(raw(p, ["sinc", "300-3000"]))
    hi = windows(raw(p, ["sinc", "3000-5000"]))
    top = max(full)
    act = [i for i, w in enumerate(full) if w > top * 1e-3]  # within 30 dB of the loudest window
    r = res[lang]
    r[0] += sum(full[i] for i in act); r[1] += sum(lo[i] for i in act); r[2] += sum(hi[i] for i in act); r[3] += len(act)
for lang, (f, l, h, n) in sorted(res.items()):
    db = lambda v: 10 * math.log10(v / n)
    print(f"{lang}: speech band 0.3-5k {db(f):6.2f} dBFS  0.3-3k {db(l):6.2f}  3-5k {db(h):6.2f}  3-5k rel 0.3-3k {db(h)-db(l):6.2f} dB  ({n} windows)")
