"""Synthesises the game's short sound clips (16-bit mono WAV, 22050 Hz) from tones and noise; no recorded audio."""
import math, random, struct, wave

RATE = 22050
random.seed(7)

def env(i, n, attack=0.01, release=0.6):
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    r = max(0.0, 1.0 - (i / n) ** (1.0 / max(release, 0.01)))
    return a * r

def tone(freqs, seconds, kind="sine", volume=0.5, slide=0.0, noise=0.0):
    n = int(RATE * seconds)
    out = []
    phase = [0.0] * len(freqs)
    for i in range(n):
        s = 0.0
        for k, f in enumerate(freqs):
            f = f * (1.0 + slide * i / n)
            phase[k] += 2 * math.pi * f / RATE
            v = math.sin(phase[k])
            if kind == "square":
                v = 1.0 if v >= 0 else -1.0
            elif kind == "tri":
                v = 2 / math.pi * math.asin(math.sin(phase[k]))
            s += v / len(freqs)
        if noise:
            s = s * (1 - noise) + (random.random() * 2 - 1) * noise
        out.append(s * volume * env(i, n))
    return out

def seq(*parts):
    out = []
    for p in parts:
        out += p
    return out

def write(name, samples):
    with wave.open(name + ".wav", "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 32000)) for s in samples))

write("popup_open", seq(tone([523], 0.06, "tri"), tone([784], 0.10, "tri")))
write("popup_close", tone([660], 0.09, "tri", slide=-0.4))
write("claim_reward", seq(tone([523, 659], 0.08), tone([659, 784], 0.08), tone([784, 1047], 0.18)))
write("coin", seq(tone([988], 0.05, "square", 0.25), tone([1319], 0.12, "square", 0.25)))
write("gem", tone([1568, 2093], 0.16, "sine", 0.35))
write("merge", tone([330, 495], 0.22, "tri", slide=0.8))
write("buy", seq(tone([440], 0.05, "square", 0.3), tone([660], 0.09, "square", 0.3)))
write("tab", tone([880], 0.04, "tri", 0.35))
write("level_up", seq(tone([523], 0.09), tone([659], 0.09), tone([784], 0.09), tone([1047, 1319], 0.3)))
write("shot", tone([180], 0.08, "square", 0.25, slide=-0.6, noise=0.5))
write("hit", tone([120], 0.06, "sine", 0.4, noise=0.7))
write("boom", tone([70], 0.35, "sine", 0.6, slide=-0.5, noise=0.6))
write("boss", tone([110, 165], 0.5, "square", 0.3, slide=-0.3))
write("fail", seq(tone([392], 0.12, "tri"), tone([330], 0.2, "tri")))
write("airstrike_aim", seq(tone([1200], 0.5, "sine", 0.35, slide=-0.55), tone([90], 0.25, "sine", 0.5, slide=-0.4, noise=0.5)))
# The boss wheel: a reel's ticking while it spins (about as long as its countdown) and the low hum of the summon.
write("wheel_ticks", seq(*[tone([1200, 1800], 0.012, "tri", 0.22) + [0.0] * int(RATE / 15 - RATE * 0.012) for _ in range(150)]))
write("boss_energy", tone([55, 82.5], 3.0, "sine", 0.35, noise=0.05))
