namespace ContentForge.Sound;

/// <summary>Small fixed-seed generator so every render is the same on every run.</summary>
public sealed class Rng
{
    uint s;

    public Rng(uint seed)
    {
        // spread small seeds over the state and let it run a little: xorshift starts out poorly mixed
        s = (seed + 1) * 0x9E3779B9u ^ 0x6A09E667u;
        if (s == 0) s = 0x9E3779B9u;
        for (int i = 0; i < 16; i++) Next();
    }

    public uint Next()
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 8) / 16777216.0;
    public double Range(double a, double b) => a + (b - a) * NextDouble();
    public int Int(int a, int b) => a + (int)(NextDouble() * (b - a));
    public float Noise() => (float)(NextDouble() * 2 - 1);
}

/// <summary>Buffer-level tools: everything works on mono float samples in [-1, 1].</summary>
public static class Dsp
{
    public const double Tau = Math.PI * 2;

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static double Db(double db) => Math.Pow(10, db / 20);

    public static float[] Make(int sr, double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * sr))];

    /// <summary>Mix src into dst starting at time t (seconds); samples past the end are dropped.</summary>
    public static void Mix(float[] dst, float[] src, int sr, double t, double gain = 1)
    {
        int o = (int)Math.Round(t * sr);
        for (int i = 0; i < src.Length; i++)
        {
            int j = o + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
    }

    public static void Scale(float[] b, double g)
    {
        for (int i = 0; i < b.Length; i++) b[i] = (float)(b[i] * g);
    }

    public static double Peak(float[] b)
    {
        double p = 0;
        foreach (var x in b) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    public static double Rms(float[] b)
    {
        double s = 0;
        foreach (var x in b) s += x * x;
        return Math.Sqrt(s / Math.Max(1, b.Length));
    }

    /// <summary>Loudest 50 ms window: short clips are heard by their loudest moment, not their average.</summary>
    public static double WindowRms(float[] b, int sr)
    {
        int w = Math.Max(1, sr / 20);
        if (b.Length <= w) return Rms(b);
        double s = 0, best = 0;
        for (int i = 0; i < b.Length; i++)
        {
            s += b[i] * b[i];
            if (i >= w) s -= b[i - w] * b[i - w];
            if (i >= w - 1) best = Math.Max(best, s);
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }

    public static double ToDb(double v) => v <= 1e-9 ? -180 : 20 * Math.Log10(v);

    /// <summary>Short linear ramps at both ends so a clip never starts or stops on a jump.</summary>
    public static void Fade(float[] b, int sr, double inMs = 3, double outMs = 8)
    {
        int ni = Math.Min(b.Length, (int)(sr * inMs / 1000));
        int no = Math.Min(b.Length, (int)(sr * outMs / 1000));
        for (int i = 0; i < ni; i++) b[i] *= (float)i / ni;
        for (int i = 0; i < no; i++) b[b.Length - 1 - i] *= (float)i / no;
    }

    public static void RemoveDc(float[] b, int sr)
    {
        // one-pole high-pass at ~15 Hz
        double r = 1 - Tau * 15 / sr, x1 = 0, y1 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double y = b[i] - x1 + r * y1;
            x1 = b[i]; y1 = y; b[i] = (float)y;
        }
    }

    /// <summary>Rough hearing weight for loudness: small speakers and ears give little below a few hundred hertz.</summary>
    public static float[] Weighted(float[] b, int sr)
    {
        var w = (float[])b.Clone();
        Biquad.HighPass(sr, 250, 0.6).Run(w);
        return w;
    }

    /// <summary>Bring an effect to the common level: peak at peakDb unless its loudest moment would then exceed maxRmsDb.</summary>
    public static void Level(float[] b, int sr, double peakDb, double maxRmsDb)
    {
        double p = Peak(b);
        if (p <= 0) return;
        double g = Db(peakDb) / p;
        double r = WindowRms(Weighted(b, sr), sr) * g;
        if (r > Db(maxRmsDb)) g *= Db(maxRmsDb) / r;
        Scale(b, g);
    }

    /// <summary>Fold everything past loopLen back onto the start, so ringing notes and reverb carry over the loop point.</summary>
    public static float[] Wrap(float[] b, int loopLen)
    {
        var o = new float[loopLen];
        for (int i = 0; i < b.Length; i++) o[i % loopLen] += b[i];
        return o;
    }

    // ---------- envelopes ----------

    /// <summary>Attack-decay-sustain-release value at time t for a note held for `hold` seconds.</summary>
    public static double Adsr(double t, double a, double d, double s, double r, double hold)
    {
        if (t < 0) return 0;
        double v;
        if (t < a) v = t / a;
        else if (t < a + d) v = 1 - (1 - s) * ((t - a) / d);
        else v = s;
        if (t > hold)
        {
            double lv = hold < a ? hold / a : hold < a + d ? 1 - (1 - s) * ((hold - a) / d) : s;
            double k = (t - hold) / r;
            v = k >= 1 ? 0 : lv * (1 - k) * (1 - k);
        }
        return v;
    }

    /// <summary>Percussive envelope: short linear attack, exponential decay with the given time constant.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    // ---------- filters ----------

    /// <summary>Biquad (RBJ cookbook), run in place.</summary>
    public sealed class Biquad
    {
        double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad LowPass(int sr, double f, double q = 0.707) => Make(sr, f, q, 0);
        public static Biquad HighPass(int sr, double f, double q = 0.707) => Make(sr, f, q, 1);
        public static Biquad BandPass(int sr, double f, double q = 1) => Make(sr, f, q, 2);

        static Biquad Make(int sr, double f, double q, int kind)
        {
            var bq = new Biquad();
            bq.Set(sr, f, q, kind);
            return bq;
        }

        int kind;

        public void Set(int sr, double f, double q, int k)
        {
            kind = k;
            f = Math.Clamp(f, 10, sr * 0.45);
            double w = Tau * f / sr, c = Math.Cos(w), al = Math.Sin(w) / (2 * q), a0 = 1 + al;
            switch (k)
            {
                case 0: b0 = (1 - c) / 2; b1 = 1 - c; b2 = (1 - c) / 2; break;
                case 1: b0 = (1 + c) / 2; b1 = -(1 + c); b2 = (1 + c) / 2; break;
                default: b0 = al; b1 = 0; b2 = -al; break;
            }
            a1 = -2 * c; a2 = 1 - al;
            b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        }

        public void Retune(int sr, double f, double q) => Set(sr, f, q, kind);

        public double Run(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }

        public void Run(float[] b)
        {
            for (int i = 0; i < b.Length; i++) b[i] = (float)Run(b[i]);
        }
    }

    /// <summary>Filter with a cutoff that moves over time (recomputed every 32 samples).</summary>
    public static void Sweep(float[] b, int sr, Func<double, double> cutoff, double q, int kind)
    {
        var f = kind switch { 0 => Biquad.LowPass(sr, cutoff(0), q), 1 => Biquad.HighPass(sr, cutoff(0), q), _ => Biquad.BandPass(sr, cutoff(0), q) };
        for (int i = 0; i < b.Length; i++)
        {
            if ((i & 31) == 0) f.Retune(sr, cutoff((double)i / sr), q);
            b[i] = (float)f.Run(b[i]);
        }
    }

    // ---------- oscillators ----------

    static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Band-limited saw at phase p (0..1) with per-sample phase increment dt.</summary>
    public static double Saw(double p, double dt) => 2 * p - 1 - PolyBlep(p, dt);

    /// <summary>Band-limited pulse with duty width.</summary>
    public static double Pulse(double p, double dt, double width)
    {
        double v = p < width ? 1 : -1;
        v += PolyBlep(p, dt);
        double q = p - width; if (q < 0) q += 1;
        v -= PolyBlep(q, dt);
        return v;
    }

    public static double Tri(double p) => p < 0.5 ? 4 * p - 1 : 3 - 4 * p;

    // ---------- space ----------

    /// <summary>Mono reverb: eight damped combs into four all-passes. Returns the wet signal only, longer by tail seconds.</summary>
    public static float[] Reverb(float[] dry, int sr, double room, double damp, double tail)
    {
        int[] combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
        int[] alls = [556, 441, 341, 225];
        double scale = sr / 44100.0;
        int n = dry.Length + (int)(tail * sr);
        var wet = new float[n];
        double fb = 0.7 + 0.28 * room;
        foreach (var c in combs)
        {
            int len = (int)(c * scale);
            var line = new float[len];
            int idx = 0; double store = 0;
            for (int i = 0; i < n; i++)
            {
                double x = i < dry.Length ? dry[i] : 0;
                double y = line[idx];
                store = y * (1 - damp) + store * damp;
                line[idx] = (float)(x + store * fb);
                if (++idx == len) idx = 0;
                wet[i] += (float)y;
            }
        }
        foreach (var a in alls)
        {
            int len = (int)(a * scale);
            var line = new float[len];
            int idx = 0;
            for (int i = 0; i < n; i++)
            {
                double bufout = line[idx];
                double x = wet[i];
                line[idx] = (float)(x + bufout * 0.5);
                wet[i] = (float)(bufout - x);
                if (++idx == len) idx = 0;
            }
        }
        Scale(wet, 0.03);
        return wet;
    }

    /// <summary>dry + wet reverb, keeping the tail.</summary>
    public static float[] WithReverb(float[] dry, int sr, double mix, double room = 0.6, double damp = 0.4, double tail = 1.0)
    {
        var wet = Reverb(dry, sr, room, damp, tail);
        for (int i = 0; i < wet.Length; i++) wet[i] = (float)(wet[i] * mix + (i < dry.Length ? dry[i] : 0));
        return wet;
    }

    /// <summary>Feedback echo, returning a longer buffer.</summary>
    public static float[] Echo(float[] dry, int sr, double delay, double feedback, double mix, int repeats)
    {
        int d = (int)(delay * sr);
        var o = new float[dry.Length + d * repeats];
        Array.Copy(dry, o, dry.Length);
        double g = mix;
        for (int r = 1; r <= repeats; r++, g *= feedback)
            for (int i = 0; i < dry.Length; i++) o[i + d * r] += (float)(dry[i] * g);
        return o;
    }
}
