#!/usr/bin/env python3
# voice-lead.py VOICE.wav BED.wav [BAND, default 800-5000]: per 100 ms window, 0.8-5 kHz RMS of the voice over the bed while the voice speaks
import sys, subprocess, array, math
def band(path):
    out = subprocess.run(["sox", path, "-t", "f32", "-c", "1", "-r", "16000", "-", "sinc", sys.argv[3] if len(sys.argv) > 3 else "800-5000"], capture_output=True, check=True).stdout
    a = array.array("f"); a.frombytes(out); return a
def win(a, n=1600):
    return [math.sqrt(sum(x*x for x in a[i:i+n])/n) + 1e-12 for i in range(0, len(a)-n, n)]
v = win(band(sys.argv[1])); b = win(band(sys.argv[2]))
db = lambda x: 20*math.log10(x)
top = max(v)
speech = [i for i in range(min(len(v), len(b))) if db(v[i]) > db(top) - 30]
leads = sorted(db(v[i]) - db(b[i]) for i in speech)
pv = sum(v[i]**2 for i in speech)/len(speech); pb = sum(b[i]**2 for i in speech)/len(speech)
quiet = [i for i in range(min(len(v), len(b))) if db(v[i]) < db(top) - 60]
pq = sum(b[i]**2 for i in quiet)/max(1,len(quiet))
print(f"speech windows: {len(speech)} of 100 ms; voice {10*math.log10(pv):.1f} dBFS, bed under it {10*math.log10(pb):.1f} dBFS, lead {10*math.log10(pv/pb):.1f} dB (power average)")
print(f"per-window lead: median {leads[len(leads)//2]:.1f} dB, 10th percentile {leads[len(leads)//10]:.1f} dB, lowest {leads[0]:.1f} dB")
print(f"bed between lines (voice silent): {10*math.log10(pq):.1f} dBFS in 0.8-5 kHz ({len(quiet)} windows)")
