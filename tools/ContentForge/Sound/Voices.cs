/*
 * Synthesises single notes and drum hits as mono sample buffers at the given rate. Struck
 * instruments pass tables of sine partials to Partials, while Pluck, Piano, EPiano, Flute and Bass
 * run their own oscillators. Reeds, strings, brass, pads and the drone are settings of Sustain,
 * and the drums combine NoiseHit, Tom and Partials. Sustained voices return more than dur because
 * the release is added to it; struck ones return dur as given. No state is kept between calls
 * except in the Rng passed in, so the order of calls on one Rng affects the result.
 */
using static ContentForge.Sound.Dsp;

namespace ContentForge.Sound;

/// <summary>One partial of an additive voice: frequency ratio, level, decay time constant (s), detune (Hz).</summary>
public readonly record struct Partial(double Ratio, double Amp, double Decay, double DetuneHz = 0);

/// <summary>The instruments. Each renders one note into a new buffer that the caller mixes in place.</summary>
public static class Voices
{
    /// <summary>Sum of decaying sines; covers bells, mallets, music box and metallophones.</summary>
    public static float[] Partials(int sr, double f, double dur, double vel, double attack, params Partial[] ps)
    {
        var b = Make(sr, dur);
        // At least one attack sample, so every partial starts from zero. At 44100 Hz an attack of
        // 0.002 s makes 88 samples.
        int na = Math.Max(1, (int)(attack * sr));
        foreach (var p in ps)
        {
            double fr = f * p.Ratio + p.DetuneHz;
            // Partials near or above half the sample rate would alias. The loop goes on instead of
            // stopping because the tables are not sorted: MusicBox ends with a second partial at
            // ratio 1.
            if (fr > sr * 0.45) continue;
            // sine and decay by recurrence: the music renders thousands of these
            double w = Tau * fr / sr, c = 2 * Math.Cos(w), s1 = 0, s2 = -Math.Sin(w);
            // Multiplying by k once per sample brings the level down to 1/e after Decay seconds.
            double k = Math.Exp(-1.0 / (p.Decay * sr)), env = 1, a = p.Amp * vel;
            for (int i = 0; i < b.Length; i++)
            {
                // The recurrence sin((i+1)w) = 2cos(w)·sin(iw) − sin((i−1)w) needs no sine call
                // per sample. After the shift s2 holds sin(iw), the value for this sample, which
                // is why s2 and not s1 is used below.
                double s0 = c * s1 - s2; s2 = s1; s1 = s0;
                // The decay starts only after the linear attack has finished, so the attack does
                // not lower the peak.
                double e = i < na ? (double)i / na : (env *= k);
                b[i] += (float)(s2 * a * e);
            }
        }
        // The partials may still be ringing where the buffer stops, and a hard cut would click.
        Fade(b, sr, 0.5, 6);
        return b;
    }

    /// <summary>
    /// The upper partials last a few hundredths of a second and form the knock of the mallet; the
    /// fundamental carries the note.
    /// </summary>
    public static float[] Marimba(int sr, double f, double vel = 1, double dur = 0.9) =>
        Partials(sr, f, dur, vel, 0.002,
            new(1, 1, 0.28), new(3.93, 0.35, 0.06), new(9.2, 0.08, 0.015), new(2, 0.06, 0.1));

    /// <summary>
    /// The last partial lies 1.3 Hz above the fundamental and beats with it 1.3 times a second. The
    /// offset is in Hz, so the beat rate is the same at every pitch.
    /// </summary>
    public static float[] MusicBox(int sr, double f, double vel = 1, double dur = 1.6) =>
        Partials(sr, f, dur, vel, 0.001,
            new(1, 1, 0.55), new(2.0, 0.18, 0.25), new(4.97, 0.16, 0.08), new(9.6, 0.05, 0.02), new(1, 0.25, 0.55, 1.3));

    /// <summary>
    /// The detuned twin outlasts the fundamental, 0.9 s against 0.7 s, so the beating at 2.2 Hz
    /// fades out as the note dies away.
    /// </summary>
    public static float[] Bell(int sr, double f, double vel = 1, double dur = 1.8) =>
        Partials(sr, f, dur, vel, 0.001,
            new(1, 1, 0.7), new(2.0, 0.4, 0.45), new(2.76, 0.35, 0.3), new(5.4, 0.18, 0.14), new(8.93, 0.08, 0.07), new(1, 0.3, 0.9, 2.2));

    public static float[] Celesta(int sr, double f, double vel = 1, double dur = 1.2) =>
        Partials(sr, f, dur, vel, 0.001, new(1, 1, 0.4), new(3, 0.12, 0.12), new(4.2, 0.1, 0.05), new(1, 0.2, 0.4, 1.8));

    /// <summary>Gamelan metallophone: inharmonic partials in beating pairs.</summary>
    public static float[] Gamelan(int sr, double f, double vel = 1, double dur = 2.2) =>
        Partials(sr, f, dur, vel, 0.002,
            new(1, 0.8, 0.9), new(1, 0.7, 0.9, 4.5), new(2.76, 0.25, 0.35), new(2.76, 0.2, 0.35, 6), new(5.4, 0.09, 0.1), new(0.5, 0.12, 0.6));

    /// <summary>
    /// A swell of 0.25 s replaces the strike, and two pairs beat at 1.1 and 2.3 Hz.
    /// </summary>
    public static float[] SingingBowl(int sr, double f, double vel = 1, double dur = 5) =>
        Partials(sr, f, dur, vel, 0.25,
            new(1, 0.9, 2.5), new(1, 0.6, 2.5, 1.1), new(2.71, 0.35, 1.6), new(2.71, 0.25, 1.6, 2.3), new(5.15, 0.12, 0.9));

    /// <summary>
    /// Whole-number ratios give a clear pitch, unlike the inharmonic metallophones.
    /// </summary>
    public static float[] SteelPan(int sr, double f, double vel = 1, double dur = 1.0) =>
        Partials(sr, f, dur, vel, 0.003,
            new(1, 1, 0.35), new(2, 0.55, 0.22), new(3, 0.25, 0.12), new(4, 0.12, 0.08), new(1, 0.2, 0.35, 1.5));

    /// <summary>Plucked string built from harmonics: pos sets the pluck point (tone), bright how fast highs die, bend a falling glide in semitones.</summary>
    public static float[] Pluck(int sr, double f, double dur, double vel, double pos = 0.2, double bright = 1, double decay = 0.8, double bend = 0, int harmonics = 14, double buzz = 0)
    {
        var b = Make(sr, dur);
        // This may come out as 0 without harm: the attack branch, which divides by it, is then
        // never taken.
        int na = (int)(0.002 * sr);
        for (int k = 1; k <= harmonics; k++)
        {
            // Harmonics rise in order, so once one is too high the rest are too.
            if (f * k > sr * 0.4) break;
            // A string does not sound the harmonics that have a node where it is plucked: with pos
            // 0.2, the fifth and tenth vanish because sin(πk·0.2) is zero there.
            double amp = Math.Abs(Math.Sin(Math.PI * k * pos)) / Math.Pow(k, 1.1);
            // Higher harmonics die sooner, and a larger bright softens the effect. With decay 0.8
            // and bright 1 the fifth harmonic gets 0.8 / 2.4, about 0.33 s.
            double dk = decay / (1 + (k - 1) * 0.35 / bright);
            double ph = 0, w0 = Tau * f * k / sr, kd = Math.Exp(-1.0 / (dk * sr)), env = 1;
            for (int i = 0; i < b.Length; i++)
            {
                double w = w0;
                // The offset shrinks with a time constant of 60 ms, so after a third of a second
                // it is under half a percent of the bend and the costly power can be skipped. A
                // negative bend starts flat and rises.
                if (bend != 0 && i < sr / 3) w *= Math.Pow(2, bend * Math.Exp(-(double)i / sr / 0.06) / 12);
                // Summing the phase keeps the wave continuous while the frequency changes.
                ph += w;
                double e = i < na ? (double)i / na : (env *= kd);
                b[i] += (float)(Math.Sin(ph) * amp * e);
            }
        }
        // Soft clipping comes before the velocity scaling, so soft and loud notes get the same
        // amount of buzz. A buzz of 0.25 drives the signal by 2 and divides the result by 1.25.
        if (buzz > 0)
            for (int i = 0; i < b.Length; i++) b[i] = (float)(Math.Tanh(b[i] * (1 + buzz * 4)) / (1 + buzz));
        Scale(b, vel * 0.7);
        Fade(b, sr, 0.5, 10);
        return b;
    }

    /// <summary>Sustained tone from band-limited saws/pulses with a filter: reeds, pads, strings, brass.</summary>
    public static float[] Sustain(int sr, double f, double dur, double vel, double a, double d, double s, double r,
        double cutoff, double[] detuneCents, double pulseWidth = 0, double vibHz = 0, double vibCents = 0, double tremolo = 0, Rng? rng = null)
    {
        // The extra r seconds hold the release, which begins at dur.
        var b = Make(sr, dur + r);
        foreach (var c in detuneCents)
        {
            double fr = f * Math.Pow(2, c / 1200);
            // With an Rng the detuned oscillators start at scattered phases; without one they all
            // start at 0 and the note is the same on every call.
            double ph = rng?.NextDouble() ?? 0;
            for (int i = 0; i < b.Length; i++)
            {
                double t = (double)i / sr;
                // Vibrato depth grows over the first 0.4 s, so the note starts steady.
                double vib = vibHz > 0 ? Math.Pow(2, vibCents / 1200 * Math.Sin(Tau * vibHz * t) * Math.Min(1, t / 0.4)) : 1;
                double dt = fr * vib / sr;
                // Phase is counted in cycles, and one subtraction is enough as long as the step
                // stays below 1.
                ph += dt; if (ph >= 1) ph -= 1;
                b[i] += (float)(pulseWidth > 0 ? Pulse(ph, dt, pulseWidth) : Saw(ph, dt));
            }
        }
        // Two filters in series give a steeper slope. They carry state from sample to sample, so
        // the finished sum goes through them once, in order.
        var lp = Biquad.LowPass(sr, cutoff, 0.6);
        var lp2 = Biquad.LowPass(sr, cutoff * 1.5, 0.6);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / sr;
            double env = Adsr(t, a, d, s, r, dur);
            // The tremolo only ever lowers the level: 0.08 moves it between 1 and 0.92.
            double trem = 1 - tremolo * 0.5 * (1 + Math.Sin(Tau * 5.5 * t));
            // Dividing by the number of oscillators keeps the level comparable however many detune
            // values are given.
            b[i] = (float)(lp2.Run(lp.Run(b[i])) * env * trem * vel / detuneCents.Length);
        }
        Fade(b, sr, 1, 10);
        return b;
    }

    /// <summary>
    /// Below about 533 Hz the cutoff follows the pitch at 6f; above that it stays at 3200 Hz.
    /// </summary>
    public static float[] Accordion(int sr, double f, double dur, double vel) =>
        Sustain(sr, f, dur, vel * 0.8, 0.03, 0.1, 0.85, 0.08, Math.Min(3200, f * 6), [-7, 0, 8], pulseWidth: 0.35, tremolo: 0.08);

    /// <summary>
    /// The attack takes at most 40 percent of the note, so a short chord still reaches full level:
    /// 1 s gives 0.4 s, and from 1.5 s on it is 0.6 s.
    /// </summary>
    public static float[] Pad(int sr, double f, double dur, double vel, Rng rng, double cutoff = 1100) =>
        Sustain(sr, f, dur, vel * 0.6, Math.Min(0.6, dur * 0.4), 0.3, 0.8, 0.8, cutoff, [-9, -2, 5, 11], rng: rng);

    /// <summary>
    /// The attack is limited to 30 percent of the note, so 0.5 s gives 0.15 s and fast melodies
    /// still speak.
    /// </summary>
    public static float[] Strings(int sr, double f, double dur, double vel, Rng rng) =>
        Sustain(sr, f, dur, vel * 0.6, Math.Min(0.25, dur * 0.3), 0.2, 0.85, 0.35, Math.Min(2600, f * 5), [-6, 0, 6], vibHz: 5.2, vibCents: 12, rng: rng);

    /// <summary>
    /// Two oscillators 8 cents apart and a quick attack of 0.04 s; the cutoff stops rising at 550
    /// Hz.
    /// </summary>
    public static float[] Brass(int sr, double f, double dur, double vel) =>
        Sustain(sr, f, dur, vel * 0.7, 0.04, 0.15, 0.7, 0.12, Math.Min(2200, f * 4), [-4, 4], vibHz: 5, vibCents: 6);

    /// <summary>Breathy flute / shakuhachi / ney: sine with a little octave, vibrato and band-passed breath.</summary>
    public static float[] Flute(int sr, double f, double dur, double vel, Rng rng, double breath = 0.12, double vib = 14)
    {
        double r = 0.12;
        var b = Make(sr, dur + r);
        // breath: noise narrowed twice around the tone and kept out of the top octaves, strongest at the attack
        var bp = Biquad.BandPass(sr, f * 1.5, 1.5);
        // Needs to be a separate instance, because each filter remembers its own past samples.
        var bp2 = Biquad.BandPass(sr, f * 1.5, 1.5);
        var lp = Biquad.LowPass(sr, Math.Min(f * 6, 7000));
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / sr;
            double v = Math.Pow(2, vib / 1200 * Math.Sin(Tau * 5 * t) * Math.Min(1, t / 0.5));
            ph += Tau * f * v / sr;
            double env = Adsr(t, 0.08, 0.1, 0.85, r, dur);
            double tone = Math.Sin(ph) + 0.22 * Math.Sin(2 * ph) + 0.06 * Math.Sin(3 * ph);
            // Breath starts at 2.5 times its steady level and settles with a time constant of 60
            // ms.
            double air = lp.Run(bp2.Run(bp.Run(rng.Noise()))) * breath * 5 * (1 + 1.5 * Math.Exp(-t / 0.06));
            b[i] = (float)((tone + air) * env * vel * 0.6);
        }
        Fade(b, sr, 1, 10);
        return b;
    }

    /// <summary>Two-operator electric piano: soft bell attack over a round body.</summary>
    public static float[] EPiano(int sr, double f, double dur, double vel)
    {
        double r = 0.25;
        var b = Make(sr, dur + r);
        double pc = 0, pm = 0, pt = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / sr;
            // The modulation index sets the brightness. At full velocity it falls from 1.6 towards
            // 0.2, and softer notes start lower, so they sound mellower as well as quieter.
            double idx = 1.4 * Math.Exp(-t / 0.35) * vel + 0.2;
            // Carrier and modulator share one frequency, which keeps the body harmonic, while the
            // tine sits at 14 times the pitch.
            pm += Tau * f / sr; pc += Tau * f / sr; pt += Tau * f * 14 / sr;
            double body = Math.Sin(pc + idx * Math.Sin(pm));
            double tine = 0.08 * Math.Sin(pt) * Math.Exp(-t / 0.02);
            // A linear ramp over r seconds after dur lets the key go, on top of the natural decay.
            double env = Perc(t, 0.002, 1.6) * (t > dur ? Math.Max(0, 1 - (t - dur) / r) : 1);
            b[i] = (float)((body + tine) * env * vel * 0.55);
        }
        Fade(b, sr, 0.5, 10);
        return b;
    }

    /// <summary>Simple piano-like tone: slightly stretched harmonics with staggered decays.</summary>
    public static float[] Piano(int sr, double f, double dur, double vel)
    {
        double r = 0.2;
        var b = Make(sr, dur + r);
        for (int k = 1; k <= 8; k++)
        {
            // Stiffness pushes upper harmonics sharp: the eighth lies at about 8.10 times f
            // instead of 8.
            double fr = f * k * Math.Sqrt(1 + 0.0004 * k * k);
            if (fr > sr * 0.4) break;
            // Velocity scales only the harmonics above the first here and the whole note again
            // below, so they grow with its square and loud notes are brighter.
            double amp = 1.0 / (k * k * 0.6 + 0.4) * (k == 1 ? 1 : vel);
            // Low notes ring longer, within limits: at 440 Hz the factor is 300 / 440, about 0.68,
            // which gives the fundamental roughly 0.82 s.
            double dk = 1.8 / (1 + 0.5 * k) * Math.Clamp(300 / f, 0.35, 1.6);
            double ph = 0, w = Tau * fr / sr;
            for (int i = 0; i < b.Length; i++)
            {
                double t = (double)i / sr;
                double rel = t > dur ? Math.Max(0, 1 - (t - dur) / r) : 1;
                b[i] += (float)(Math.Sin(ph) * amp * Perc(t, 0.003, dk) * rel);
                ph += w;
            }
        }
        Scale(b, vel * 0.6);
        Fade(b, sr, 0.5, 10);
        return b;
    }

    public static float[] Bass(int sr, double f, double dur, double vel)
    {
        double r = 0.08;
        var b = Make(sr, dur + r);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / sr;
            ph += Tau * f / sr;
            double env = Perc(t, 0.005, 0.9) * (t > dur ? Math.Max(0, 1 - (t - dur) / r) : 1);
            // The overtones fade within a few tenths of a second and leave an almost pure sine
            // under the mix.
            double bright = Math.Exp(-t / 0.15);
            b[i] = (float)((Math.Sin(ph) + 0.25 * bright * Math.Sin(2 * ph) + 0.1 * bright * Math.Sin(3 * ph)) * env * vel * 0.8);
        }
        Fade(b, sr, 1, 10);
        return b;
    }

    /// <summary>Drone from slowly swelling detuned saws, dark.</summary>
    public static float[] Drone(int sr, double f, double dur, double vel, Rng rng) =>
        Sustain(sr, f, dur, vel * 0.5, Math.Min(1.5, dur * 0.3), 0.5, 0.9, 1.5, f * 4, [-5, 0, 4, 1200], rng: rng);

    // ---------- percussion ----------

    static float[] NoiseHit(int sr, double dur, double vel, Rng rng, double attack, double decay, Func<Biquad> filter)
    {
        var b = Make(sr, dur);
        // The caller passes a factory so that each hit gets a fresh filter with no history from an
        // earlier one.
        var fl = filter();
        for (int i = 0; i < b.Length; i++)
            b[i] = (float)(fl.Run(rng.Noise()) * Perc((double)i / sr, attack, decay) * vel);
        Fade(b, sr, 0.3, 5);
        return b;
    }

    /// <summary>Pitched drum: sine whose pitch falls from f*sweep to f.</summary>
    public static float[] Tom(int sr, double f, double dur, double vel, double sweep = 2, double sweepTime = 0.03, double decay = 0.2)
    {
        var b = Make(sr, dur);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / sr;
            // The frequency starts at f·sweep and closes in on f; a sweep below 1 makes it rise.
            ph += Tau * f * (1 + (sweep - 1) * Math.Exp(-t / sweepTime)) / sr;
            b[i] = (float)(Math.Sin(ph) * Perc(t, 0.001, decay) * vel);
        }
        Fade(b, sr, 0.3, 5);
        return b;
    }

    /// <summary>
    /// Falls from about 135 Hz to 52 Hz.
    /// </summary>
    public static float[] Kick(int sr, double vel) => Tom(sr, 52, 0.45, vel, 2.6, 0.035, 0.18);
    public static float[] Hat(int sr, double vel, Rng rng) => NoiseHit(sr, 0.08, vel * 0.5, rng, 0.001, 0.022, () => Biquad.HighPass(sr, 7500));
    /// <summary>
    /// The attack of 12 ms, against 1 ms for Hat, turns the click into a soft swish.
    /// </summary>
    public static float[] Shaker(int sr, double vel, Rng rng) => NoiseHit(sr, 0.12, vel * 0.5, rng, 0.012, 0.03, () => Biquad.HighPass(sr, 5000));
    public static float[] Brush(int sr, double vel, Rng rng) => NoiseHit(sr, 0.3, vel * 0.6, rng, 0.004, 0.09, () => Biquad.BandPass(sr, 2800, 0.8));
    public static float[] Clave(int sr, double vel) => Partials(sr, 2400, 0.08, vel * 0.6, 0.0005, new(1, 1, 0.018), new(1.6, 0.3, 0.01));
    public static float[] WoodBlock(int sr, double f, double vel) => Partials(sr, f, 0.12, vel * 0.7, 0.0005, new(1, 1, 0.03), new(2.7, 0.3, 0.012));

    public static float[] Snare(int sr, double vel, Rng rng)
    {
        // The noise buffer is the longer of the two, so the tom of 0.2 s fits inside it.
        var n = NoiseHit(sr, 0.25, vel * 0.6, rng, 0.001, 0.07, () => Biquad.BandPass(sr, 3000, 0.7));
        Mix(n, Tom(sr, 190, 0.2, vel * 0.5, 1.5, 0.01, 0.05), sr, 0);
        return n;
    }

    public static float[] Clap(int sr, double vel, Rng rng)
    {
        // Three bursts start at 0, 9 and 18 ms, the first two very short and the last one long. It
        // ends at 0.218 s, within the buffer.
        var b = Make(sr, 0.25);
        for (int k = 0; k < 3; k++)
            Mix(b, NoiseHit(sr, k == 2 ? 0.2 : 0.02, vel * 0.6, rng, 0.001, k == 2 ? 0.06 : 0.006, () => Biquad.BandPass(sr, 1400, 1.2)), sr, k * 0.009);
        return b;
    }

    /// <summary>Tabla: the small drum rings with a clear pitch, the large one glides upward.</summary>
    public static float[] TablaNa(int sr, double f, double vel) =>
        Partials(sr, f, 0.5, vel * 0.7, 0.001, new(1, 1, 0.18), new(2, 0.45, 0.12), new(3, 0.3, 0.08), new(4.1, 0.15, 0.04));

    /// <summary>
    /// With a sweep of 0.8 the pitch climbs from 76 Hz to 95 Hz.
    /// </summary>
    public static float[] TablaGe(int sr, double vel) => Tom(sr, 95, 0.6, vel * 0.9, 0.8, 0.15, 0.3);

    /// <summary>
    /// Settles on the same 95 Hz as TablaGe, but falls to it from 133 Hz.
    /// </summary>
    public static float[] Doum(int sr, double vel) => Tom(sr, 95, 0.45, vel, 1.4, 0.02, 0.22);

    public static float[] Tek(int sr, double vel, Rng rng)
    {
        // Noise and the 700 Hz ping have the same length, so the ping can be mixed straight into
        // the noise buffer.
        var n = NoiseHit(sr, 0.1, vel * 0.4, rng, 0.0005, 0.02, () => Biquad.BandPass(sr, 3500, 1.5));
        Mix(n, Partials(sr, 700, 0.1, vel * 0.4, 0.0005, new Partial(1, 1, 0.025)), sr, 0);
        return n;
    }

    /// <summary>
    /// The caller picks the pitch; each hit starts a quarter above it and drops within a few
    /// hundredths of a second.
    /// </summary>
    public static float[] Conga(int sr, double f, double vel) => Tom(sr, f, 0.4, vel * 0.8, 1.25, 0.01, 0.14);
}
