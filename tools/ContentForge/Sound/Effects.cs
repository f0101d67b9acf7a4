/*
 * Synthesises the sound clips in code. Render is the way in: it seeds a generator from the clip's
 * name, has Note or Recipe build the raw samples, then trims, fades and levels them, with a
 * shorter path for the looping clip. Recipes are put together from the small builders here and the
 * instruments of Voices, mixed into mono float buffers by the Dsp tools. One Rng is threaded
 * through a whole recipe, so the order and number of draws are part of the sound: adding or moving
 * a random part alters those after it.
 */
using static ContentForge.Sound.Dsp;
using static ContentForge.Sound.Voices;

namespace ContentForge.Sound;

/// <summary>The game's sound effects: one recipe per clip, all rendered at one rate and brought to one level.</summary>
public static class Effects
{
    public const int Rate = 44100;
    public const double PeakDb = -3;
    /// <summary>
    /// Limits the loudest 50 ms after Level's high-pass weighting, at about 0.22 of full scale. The
    /// lower of the two gains wins, so a dense clip ends with its peak under PeakDb.
    /// </summary>
    public const double MaxLoudDb = -13;

    /// <summary>`GameSounds` members in value order; each ships as "Sounds/&lt;member&gt;".</summary>
    public static readonly string[] GameSounds =
    [
        "ButtonSound", "BoosterSatellite", "BoosterFan", "BoosterMG", "BoosterRotate", "Firework",
        "BoosterFanWordFlied", "Coin", "CorrectWord", "WrongWord", "LevelBegin", "Success", "PopupOpen",
        "CoinGainFly", "CoinGainButtonBounce", "DailyGiftBoxBring", "DailyGiftBoxOpen", "DailyGiftCoinOutBox",
        "MenuStartBounce", "WordBounceToUpper", "ExtraWordFounded", "SlideWordText", "SlideZarvelText",
        "SlideSun", "OpenLock", "MainMenuStart", "CitySlideSound", "ChapterSlideSound", "SettingsButtonSound",
        "YerlesmeSesi", "IncreasePoint", "SliderProgress", "ClaimPop", "ClaimDalga", "CoinIncrease",
        "BonusLevelLetterGoingtoPlace", "BonusLevelConfetiSound",
    ];

    /// <summary>The looping point-counter clip; the rest play once.</summary>
    public const string LoopClip = "IncreasePoint";

    /// <summary>The tracing notes: a major scale from C5 upwards, so a longer word climbs.</summary>
    public static readonly int[] NoteMidi = [72, 74, 76, 77, 79, 81, 83, 84, 86, 88, 89, 91];

    /// <summary>
    /// Note names count from 1, and the 12 has to match the length of NoteMidi, which Render
    /// indexes with the number less one.
    /// </summary>
    public static IEnumerable<string> AllNames() =>
        GameSounds.Concat(Enumerable.Range(1, 12).Select(i => $"newNota{i}"));

    /// <summary>
    /// The name alone decides the result. newNota1 takes NoteMidi[0], which is 72 or about 523 Hz;
    /// a number outside 1 to 12 throws, as does a name without a recipe.
    /// </summary>
    public static float[] Render(string name)
    {
        const int sr = Rate;
        var rng = new Rng(Seed(name));
        float[] b;
        if (name.StartsWith("newNota", StringComparison.Ordinal))
            b = Note(sr, Midi(NoteMidi[int.Parse(name[7..]) - 1]));
        else
            b = Recipe(name, sr, rng);
        if (name == LoopClip)
        {
            // a loop must not fade at its ends; the recipe already wrapped its tail onto its head
            Level(b, sr, PeakDb, MaxLoudDb);
            // Level multiplies by one constant, so the loop point stays as smooth as the recipe
            // left it. The steps below would alter the head or the length and break the join.
            return b;
        }
        // The order matters: an offset left in could hold the tail above the trim floor, the fade
        // must act on the final ends, and levelling comes last because the steps before it change
        // the peak.
        RemoveDc(b, sr);
        b = TrimTail(b, sr);
        Fade(b, sr, 3, 12);
        Level(b, sr, PeakDb, MaxLoudDb);
        return b;
    }

    /// <summary>Drop the inaudible end of a reverb tail (below -60 dB of the peak).</summary>
    static float[] TrimTail(float[] b, int sr)
    {
        // A peak of 0.5 gives a floor of 0.0005. For a silent buffer the floor is 0 and no sample
        // lies below it, so the buffer comes back whole.
        double floor = Peak(b) * 0.001;
        int last = b.Length - 1;
        while (last > 0 && Math.Abs(b[last]) < floor) last--;
        // Keeps about 20 ms after the last audible sample, 882 samples at 44100. That is longer
        // than Render's 12 ms fade-out, so the fade falls on the inaudible part unless the buffer
        // ends sooner.
        int len = Math.Min(b.Length, last + sr / 50);
        return b[..len];
    }

    /// <summary>
    /// FNV-1a over the characters, relying on uint wrap-around. string.GetHashCode would not do, as
    /// .NET varies it from one process to the next and the noise would differ on each run. Renaming
    /// a clip changes its random parts.
    /// </summary>
    static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>Marimba with a bell shimmer on top: warm but clear at phone volume.</summary>
    static float[] Note(int sr, double f)
    {
        var b = Marimba(sr, f, 1, 0.55);
        // The celesta plays an octave up. The marimba's buffer sets the length, so Mix drops
        // whatever the celesta has beyond it.
        Mix(b, Celesta(sr, f * 2, 0.18, 0.55), sr, 0);
        // The numbers after sr are mix, room, damp and tail seconds, here and in the recipes.
        return WithReverb(b, sr, 0.25, 0.4, 0.5, 0.15);
    }

    // ---------- building blocks ----------

    /// <summary>Work buffers get room past the nominal length, so no ringing part is ever cut off; the tail trim ends the clip.</summary>
    static float[] Make(int sr, double seconds) => Dsp.Make(sr, seconds + 1.5);

    /// <summary>Sine whose pitch glides exponentially from f0 to f1, with a percussive envelope.</summary>
    static float[] Chirp(int sr, double f0, double f1, double dur, double decay, double attack = 0.002, double harm = 0)
    {
        // Dsp.Make gives the exact length, without the spare 1.5 s of the local Make: the closing
        // fade has to land on the end of the tone.
        var b = Dsp.Make(sr, dur);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / sr, k = Math.Min(1, t / dur);
            // Summing the phase sample by sample keeps the wave continuous while the pitch moves.
            // From 300 to 520 Hz the halfway pitch is 300 * sqrt(520 / 300), about 395 Hz. Both
            // pitches must be above zero.
            ph += Tau * f0 * Math.Pow(f1 / f0, k) / sr;
            b[i] = (float)((Math.Sin(ph) + harm * Math.Sin(2 * ph)) * Perc(t, attack, decay));
        }
        Fade(b, sr, 0.3, 6);
        return b;
    }

    /// <summary>Air: band-passed noise whose centre glides from f0 to f1 and whose level swells to peakAt.</summary>
    static float[] Whoosh(int sr, double dur, double f0, double f1, double peakAt, Rng rng, double q = 1.2)
    {
        var b = Make(sr, dur);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / sr;
            // With dur 0.5 and peakAt 0.2 the level is 0.25 at 0.1 s, 1 at 0.2 s and 0.25 again at
            // 0.35 s. The Max is needed because the buffer runs 1.5 s past dur, where the square
            // of a negative value would swell again. peakAt must lie above 0 and below dur, or a
            // divisor becomes zero or negative.
            double env = t < peakAt ? Math.Pow(t / peakAt, 2) : Math.Pow(Math.Max(0, 1 - (t - peakAt) / (dur - peakAt)), 2);
            b[i] = (float)(rng.Noise() * env);
        }
        // Two passes, each with a fresh filter, narrow the band more than one would. The Min holds
        // the centre at f1 through the spare room after dur.
        Sweep(b, sr, t => f0 * Math.Pow(f1 / f0, Math.Min(1, t / dur)), q, 2);
        Sweep(b, sr, t => f0 * Math.Pow(f1 / f0, Math.Min(1, t / dur)), q, 2);
        return b;
    }

    /// <summary>Random high bell pings scattered over a time span.</summary>
    static float[] Sparkle(int sr, double dur, int count, double lo, double hi, Rng rng, double vel = 0.4)
    {
        var b = Make(sr, dur + 0.4);
        int[] penta = [0, 2, 4, 7, 9];
        for (int k = 0; k < count; k++)
        {
            double t = rng.Range(0, dur);
            double m = lo + rng.Range(0, hi - lo);
            // m only picks the octave; the note within it is drawn from the pentatonic steps, so
            // the pings share one scale. Notes can pass lo and hi: with 86 to 100, m = 86 gives 84
            // to 93 and m = 99 gives 96 to 105.
            int oct = (int)Math.Floor(m / 12) * 12;
            int note = oct + penta[rng.Int(0, 5)];
            Mix(b, Celesta(sr, Midi(note), vel * rng.Range(0.6, 1), 0.4), sr, t);
        }
        return b;
    }

    /// <summary>
    /// voice receives a frequency in hertz, not a note number. Notes start step seconds apart and
    /// ring over each other; tail only adds room after the last step.
    /// </summary>
    static float[] Arp(int sr, int[] notes, double step, Func<double, float[]> voice, double tail)
    {
        var b = Make(sr, step * notes.Length + tail);
        for (int i = 0; i < notes.Length; i++) Mix(b, voice(Midi(notes[i])), sr, i * step);
        return b;
    }

    /// <summary>
    /// The filter keeps state between samples, so pass a new one to each call. attack and decay
    /// shape the sound, while dur only sizes the buffer and so the number of random draws: 0.02 s
    /// becomes 1.52 s, or 67032 draws at 44100.
    /// </summary>
    static float[] Noise(int sr, double dur, Rng rng, double attack, double decay, Biquad f)
    {
        var b = Make(sr, dur);
        for (int i = 0; i < b.Length; i++) b[i] = (float)(f.Run(rng.Noise()) * Perc((double)i / sr, attack, decay));
        return b;
    }

    /// <summary>
    /// dur is only a minimum, since the buffer grows to hold the part that ends last. PopupOpen
    /// asks for 0.4 s, but its whoosh alone is 1.75 s long with the spare room, and TrimTail sets
    /// the real end. At least one part is needed, as Max throws on an empty list.
    /// </summary>
    static float[] Sum(int sr, double dur, params (float[] clip, double t, double g)[] parts)
    {
        double end = parts.Max(p => p.t + (double)p.clip.Length / sr);
        var b = Dsp.Make(sr, Math.Max(dur, end));
        foreach (var (c, t, g) in parts) Mix(b, c, sr, t, g);
        return b;
    }

    /// <summary>Soft "pop": a fast upward blip, the basis of taps and claims.</summary>
    static float[] Pop(int sr, double f0, double f1, double dur) => Chirp(sr, f0, f1, dur, dur / 3, 0.001, 0.15);

    /// <summary>
    /// Returns raw samples that Render still has to level, so gains in a recipe set only the
    /// balance between its parts. Arguments are evaluated left to right, so even the order of parts
    /// in a Sum call decides which random numbers each one gets.
    /// </summary>
    static float[] Recipe(string name, int sr, Rng rng)
    {
        switch (name)
        {
            case "ButtonSound":
                return Sum(sr, 0.12,
                    (Pop(sr, 520, 880, 0.07), 0, 1),
                    (Noise(sr, 0.02, rng, 0.0005, 0.003, Biquad.BandPass(sr, 4000, 1)), 0, 0.25));

            case "SettingsButtonSound":
                return Sum(sr, 0.12,
                    (WoodBlock(sr, 1500, 1), 0, 0.9),
                    (WoodBlock(sr, 2100, 1), 0.035, 0.6));

            case "PopupOpen":
                return Sum(sr, 0.4,
                    (Chirp(sr, 330, 990, 0.2, 0.12, 0.004, 0.1), 0, 1),
                    (Whoosh(sr, 0.25, 900, 3500, 0.12, rng), 0, 0.5),
                    (Celesta(sr, Midi(88), 0.3, 0.3), 0.12, 1));

            case "ClaimPop":
                return WithReverb(Sum(sr, 0.25,
                    (Pop(sr, 400, 1300, 0.1), 0, 1),
                    (Celesta(sr, Midi(91), 0.35, 0.2), 0.05, 1)), sr, 0.2, 0.4, 0.5, 0.2);

            case "CoinGainButtonBounce":
                return Sum(sr, 0.25, (Chirp(sr, 300, 520, 0.08, 0.06, 0.002), 0, 1), (Chirp(sr, 520, 420, 0.15, 0.06), 0.06, 0.6));

            case "MenuStartBounce":
            {
                // spring: pitch wobbles and settles
                var b = Make(sr, 0.45);
                double ph = 0;
                for (int i = 0; i < b.Length; i++)
                {
                    double t = (double)i / sr;
                    // The wobble runs at 11 Hz and dies away with a 90 ms time constant: the pitch
                    // first peaks near 560 Hz at about 23 ms, then settles on 440.
                    double f = 440 * (1 + 0.35 * Math.Exp(-t / 0.09) * Math.Sin(Tau * 11 * t));
                    ph += Tau * f / sr;
                    b[i] = (float)((Math.Sin(ph) + 0.2 * Math.Sin(3 * ph)) * Perc(t, 0.003, 0.12));
                }
                return b;
            }

            case "WordBounceToUpper":
                return Sum(sr, 0.3, (Pluck(sr, Midi(79), 0.3, 1, 0.25, 1.2, 0.15, bend: -2), 0, 1), (Whoosh(sr, 0.18, 800, 3000, 0.1, rng), 0, 0.3));

            case "Coin":
            {
                // two-note coin: a short low note then a held high one
                var b = Make(sr, 0.45);
                Mix(b, Bell(sr, Midi(83), 0.7, 0.1), sr, 0);
                Mix(b, Bell(sr, Midi(88), 1, 0.42), sr, 0.07);
                // An octave above the held note and starting with it, so it is heard as brightness
                // and not as a third note.
                Mix(b, Bell(sr, Midi(100), 0.2, 0.3), sr, 0.07);
                return b;
            }

            case "CoinIncrease":
            {
                // the coin counter runs up once, whatever the amount: a quick climbing run of coin ticks
                var b = Make(sr, 0.9);
                int[] run = [86, 88, 91, 93, 96, 98, 100, 103];
                double t = 0;
                for (int k = 0; k < run.Length; k++)
                {
                    Mix(b, Celesta(sr, Midi(run[k]), k == run.Length - 1 ? 1 : 0.7, 0.25), sr, t);
                    Mix(b, Celesta(sr, Midi(run[k] + 12), 0.15, 0.12), sr, t);
                    // The gaps shrink from 85 ms to 55 ms, so the run speeds up and its last,
                    // loudest tick starts at 0.49 s.
                    t += 0.085 - k * 0.005;
                }
                return WithReverb(b, sr, 0.2, 0.4, 0.5, 0.3);
            }

            case "IncreasePoint":
            {
                // point counter: six even ticks a loop, alternating two pitches, wrapped so it cycles seamlessly
                double step = 0.07;
                // A step is exactly 3087 samples at 44100 and the loop 18522, so the spacing stays
                // even across the join. n must stay even too, or the same pitch would sound twice
                // in a row there.
                int n = 6, loop = (int)Math.Round(step * n * sr);
                var b = Make(sr, step * n + 0.3);
                for (int k = 0; k < n; k++)
                {
                    double f = Midi(k % 2 == 0 ? 96 : 91);
                    Mix(b, Partials(sr, f, 0.2, 1, 0.0008, new(1, 1, 0.025), new(2.4, 0.25, 0.01)), sr, k * step);
                }
                // The ringing past 0.42 s is added onto the head, as it would sound on a repeat.
                // Render levels the clip afterwards because this can raise the peak.
                return Wrap(b, loop);
            }

            case "CoinGainFly":
                return WithReverb(Sum(sr, 0.9,
                    (Whoosh(sr, 0.5, 1500, 6000, 0.2, rng), 0, 0.35),
                    (Sparkle(sr, 0.45, 9, 86, 100, rng, 0.5), 0, 1)), sr, 0.3);

            case "DailyGiftCoinOutBox":
            {
                var b = Make(sr, 1.2);
                for (int k = 0; k < 8; k++)
                {
                    // The jitter of up to 20 ms is smaller than the 80 ms step, so the coins keep
                    // their order while sounding less mechanical. Their notes are 86, 88 or 90.
                    double t = k * 0.08 + rng.Range(0, 0.02);
                    Mix(b, Bell(sr, Midi(86 + rng.Int(0, 3) * 2), 0.7, 0.3), sr, t);
                }
                Mix(b, Whoosh(sr, 0.6, 1200, 5000, 0.2, rng), sr, 0, 0.25);
                return WithReverb(b, sr, 0.25, 0.5, 0.5, 0.3);
            }

            case "CorrectWord":
                return WithReverb(Arp(sr, [76, 79, 84, 88], 0.06, f => Marimba(sr, f, 1, 0.5), 0.5), sr, 0.3, 0.5, 0.5, 0.3);

            case "WrongWord":
            {
                // two soft falling low notes: clearly "no" without being harsh
                var b = Make(sr, 0.45);
                Mix(b, Sustain(sr, Midi(64), 0.1, 0.9, 0.005, 0.05, 0.6, 0.05, 1400, [-8, 8], pulseWidth: 0.5), sr, 0);
                // Starts at 0.13 s and six semitones lower, so the pitch drops from about 330 to
                // 233 Hz.
                Mix(b, Sustain(sr, Midi(58), 0.2, 0.9, 0.005, 0.1, 0.5, 0.1, 1100, [-8, 8], pulseWidth: 0.5), sr, 0.13);
                return b;
            }

            case "ExtraWordFounded":
                return WithReverb(Sum(sr, 0.9,
                    (Bell(sr, Midi(84), 0.8, 0.6), 0, 1),
                    (Bell(sr, Midi(91), 0.9, 0.7), 0.1, 1),
                    (Sparkle(sr, 0.3, 6, 96, 106, rng, 0.3), 0.12, 1)), sr, 0.35, 0.6, 0.5, 0.5);

            case "YerlesmeSesi":
                return Sum(sr, 0.22,
                    (Tom(sr, 260, 0.18, 1, 1.6, 0.01, 0.045), 0, 0.6),
                    (WoodBlock(sr, 1800, 1), 0.005, 0.5));

            case "LevelBegin":
                return WithReverb(Sum(sr, 1.2,
                    (Arp(sr, [67, 72, 76, 79], 0.09, f => Bell(sr, f, 0.7, 0.9), 0.6), 0, 1),
                    (Pad(sr, Midi(60), 0.7, 0.5, rng, 1400), 0, 0.7),
                    (Pad(sr, Midi(67), 0.7, 0.5, rng, 1400), 0, 0.5)), sr, 0.35, 0.6, 0.5, 0.6);

            case "MainMenuStart":
                return WithReverb(Sum(sr, 1.4,
                    (MusicBox(sr, Midi(72), 0.8, 1.2), 0, 1),
                    (MusicBox(sr, Midi(76), 0.8, 1.1), 0.12, 1),
                    (MusicBox(sr, Midi(79), 0.8, 1.0), 0.24, 1),
                    (MusicBox(sr, Midi(84), 0.9, 1.0), 0.36, 1)), sr, 0.35, 0.6, 0.5, 0.7);

            case "Success":
            {
                // little fanfare: brass-like arpeggio landing on a bright chord with bells
                var b = Make(sr, 1.6);
                int[] up = [60, 64, 67];
                for (int i = 0; i < up.Length; i++) Mix(b, Brass(sr, Midi(up[i]), 0.1, 0.7), sr, i * 0.1);
                // The chord lands at 0.3 s, right on the beat after the three notes at 0, 0.1 and
                // 0.2 s. The bells repeat its lower three notes two octaves up.
                foreach (var n in new[] { 60, 64, 67, 72 }) Mix(b, Brass(sr, Midi(n), 0.6, 0.5), sr, 0.3);
                foreach (var n in new[] { 84, 88, 91 }) Mix(b, Bell(sr, Midi(n), 0.35, 1.2), sr, 0.3);
                return WithReverb(b, sr, 0.35, 0.6, 0.5, 0.6);
            }

            case "Firework":
            {
                var b = Make(sr, 1.8);
                // launch whistle, burst, then crackle
                var whistle = Chirp(sr, 900, 2600, 0.4, 0.6, 0.05);
                // The whistle's envelope is still above half strength when its 0.4 s run out, so
                // the last 50 ms are ramped down to meet the burst, which starts at that moment.
                for (int i = 0; i < whistle.Length; i++) whistle[i] *= (float)Math.Min(1, (whistle.Length - i) / (0.05 * sr));
                Mix(b, whistle, sr, 0, 0.25);
                var burst = Noise(sr, 1.0, rng, 0.002, 0.25, Biquad.LowPass(sr, 3200));
                Mix(b, burst, sr, 0.4, 1.4);
                Mix(b, Tom(sr, 90, 0.6, 1, 2, 0.03, 0.15), sr, 0.4, 0.3);
                for (int k = 0; k < 26; k++)
                {
                    double t = 0.55 + rng.Range(0, 0.9);
                    // Crackles start between 0.55 and 1.45 s and thin out in level: the factor
                    // falls from 1 to about 0.17 at the latest start. Each gets its own filter, so
                    // no ringing carries over.
                    Mix(b, Noise(sr, 0.02, rng, 0.0003, 0.003, Biquad.HighPass(sr, 3000)), sr, t, rng.Range(0.2, 0.5) * Math.Exp(-(t - 0.55) / 0.5));
                }
                return WithReverb(b, sr, 0.5, 0.7, 0.4, 0.8);
            }

            case "BonusLevelConfetiSound":
            {
                var b = Make(sr, 1.8);
                Mix(b, Noise(sr, 0.2, rng, 0.001, 0.04, Biquad.BandPass(sr, 1500, 0.7)), sr, 0, 1.2);
                Mix(b, Tom(sr, 120, 0.2, 1, 2, 0.01, 0.05), sr, 0, 0.6);
                Mix(b, Whoosh(sr, 0.5, 2000, 7000, 0.08, rng), sr, 0.02, 0.4);
                Mix(b, Arp(sr, [72, 76, 79, 84, 88], 0.07, f => Marimba(sr, f, 0.8, 0.6), 0.6), sr, 0.1, 0.8);
                Mix(b, Sparkle(sr, 0.9, 16, 91, 103, rng, 0.3), sr, 0.15);
                return WithReverb(b, sr, 0.35, 0.6, 0.5, 0.5);
            }

            case "BoosterSatellite":
            {
                // radar: pings with echoes over a slow sweep
                var b = Make(sr, 1.5);
                for (int k = 0; k < 3; k++)
                    Mix(b, Partials(sr, 1320 + k * 110, 0.5, 0.8, 0.002, new(1, 1, 0.12), new(2.01, 0.2, 0.05)), sr, k * 0.3);
                Mix(b, Whoosh(sr, 1.0, 400, 2400, 0.5, rng, 3), sr, 0, 0.5);
                // The repeats come at 0.15, 0.3 and 0.45 s with gains 0.5, 0.225 and about 0.1.
                // The sweep is echoed along with the pings.
                return Echo(b, sr, 0.15, 0.45, 0.5, 3);
            }

            case "BoosterFan":
            {
                // fan: airy swells with a gentle flutter
                var b = Whoosh(sr, 1.0, 500, 2500, 0.35, rng, 0.8);
                // Swings the level between 0.5 and 1 at 18 Hz. The second whoosh is mixed in
                // afterwards so that it stays free of flutter.
                for (int i = 0; i < b.Length; i++) b[i] *= (float)(0.75 + 0.25 * Math.Sin(Tau * 18 * i / sr));
                Mix(b, Whoosh(sr, 0.8, 3000, 900, 0.5, rng, 1.5), sr, 0.15, 0.5);
                return b;
            }

            case "BoosterFanWordFlied":
                return Whoosh(sr, 0.32, 1200, 5000, 0.1, rng, 1.5);

            case "BoosterMG":
                return WithReverb(Sum(sr, 1.0,
                    (Arp(sr, [79, 83, 86, 91, 95], 0.05, f => Celesta(sr, f, 0.7, 0.5), 0.4), 0, 1),
                    (Whoosh(sr, 0.5, 1500, 6000, 0.25, rng, 2), 0, 0.35)), sr, 0.4, 0.6, 0.5, 0.5);

            case "BoosterRotate":
            {
                // swirl: a rising-falling tone over ratchet ticks
                var b = Make(sr, 0.8);
                // The exact length matters: the half-sine envelope reaches zero at 0.6 s, and in a
                // padded buffer it would go on below zero and sound again. The pitch rises from
                // 600 to about 1000 Hz at 0.3 s and returns.
                var swirl = Dsp.Make(sr, 0.6);
                double ph = 0;
                for (int i = 0; i < swirl.Length; i++)
                {
                    double t = (double)i / sr;
                    ph += Tau * (600 + 400 * Math.Sin(Math.PI * t / 0.6)) * (1 + 0.02 * Math.Sin(Tau * 14 * t)) / sr;
                    swirl[i] = (float)(Math.Sin(ph) * Math.Sin(Math.PI * t / 0.6) * 0.5);
                }
                Mix(b, swirl, sr, 0);
                for (int k = 0; k < 8; k++) Mix(b, WoodBlock(sr, 1800 + k * 90, 1), sr, k * 0.07, 0.35);
                Mix(b, Whoosh(sr, 0.6, 700, 2500, 0.3, rng), sr, 0, 0.4);
                return b;
            }

            // The thump at 0.35 s follows the whoosh's peak at 0.3 s, so the rush of air ends in a
            // landing.
            case "DailyGiftBoxBring":
                return Sum(sr, 0.7,
                    (Whoosh(sr, 0.4, 600, 2500, 0.3, rng), 0, 0.8),
                    (Tom(sr, 180, 0.3, 1, 1.8, 0.02, 0.07), 0.35, 0.5),
                    (WoodBlock(sr, 900, 1), 0.35, 0.6));

            case "DailyGiftBoxOpen":
                return WithReverb(Sum(sr, 1.2,
                    (Pop(sr, 300, 900, 0.12), 0, 1),
                    (Noise(sr, 0.15, rng, 0.001, 0.03, Biquad.BandPass(sr, 2000, 0.8)), 0, 0.5),
                    (Arp(sr, [72, 79, 84, 88, 91], 0.06, f => Bell(sr, f, 0.6, 0.7), 0.6), 0.08, 0.8),
                    (Sparkle(sr, 0.6, 10, 93, 105, rng, 0.3), 0.15, 1)), sr, 0.4, 0.6, 0.5, 0.6);

            case "SlideWordText":
                // short and soft-edged: the map plays it as it scrolls, so it may come in quick succession
                return Whoosh(sr, 0.2, 900, 3200, 0.08, rng);

            case "SlideZarvelText":
                return Whoosh(sr, 0.45, 400, 2200, 0.2, rng);

            case "CitySlideSound":
                return Sum(sr, 0.7, (Whoosh(sr, 0.6, 300, 1800, 0.3, rng), 0, 1), (Pad(sr, Midi(48), 0.3, 0.6, rng, 600), 0, 0.6));

            case "SlideSun":
                return WithReverb(Sum(sr, 1.0,
                    (Whoosh(sr, 0.5, 500, 3000, 0.25, rng), 0, 0.7),
                    (Arp(sr, [72, 76, 79], 0.07, f => Bell(sr, f, 0.5, 0.6), 0.4), 0.15, 0.8),
                    (Sparkle(sr, 0.3, 5, 96, 104, rng, 0.25), 0.3, 1)), sr, 0.35);

            case "ChapterSlideSound":
                return WithReverb(Sum(sr, 0.8,
                    (Whoosh(sr, 0.4, 500, 2000, 0.2, rng), 0, 0.5),
                    (Arp(sr, [67, 71, 74, 79], 0.05, f => Marimba(sr, f, 0.7, 0.4), 0.3), 0.05, 1)), sr, 0.25);

            case "OpenLock":
                return WithReverb(Sum(sr, 0.6,
                    (WoodBlock(sr, 2600, 1), 0, 0.6),
                    (Noise(sr, 0.03, rng, 0.0005, 0.006, Biquad.BandPass(sr, 5000, 2)), 0, 0.6),
                    (WoodBlock(sr, 1700, 1), 0.09, 0.7),
                    (Bell(sr, Midi(91), 0.5, 0.4), 0.12, 1)), sr, 0.25);

            case "SliderProgress":
            {
                // a smooth climbing glissando of soft plucks
                var b = Make(sr, 1.0);
                // Whole-tone steps from note 67 to 85, the last starting at 0.495 s, just as the
                // whoosh below reaches its peak at 0.5 s.
                for (int k = 0; k < 10; k++) Mix(b, Pluck(sr, Midi(67 + k * 2), 0.3, 0.6, 0.3, 1, 0.12), sr, k * 0.055);
                Mix(b, Whoosh(sr, 0.6, 600, 4000, 0.5, rng, 2), sr, 0, 0.3);
                return WithReverb(b, sr, 0.25);
            }

            case "ClaimDalga":
            {
                // wave: a shimmer rising and falling like a swell
                var b = Whoosh(sr, 0.8, 800, 2400, 0.4, rng, 3);
                // Held to exactly 0.8 s because the squared sine would swell a second time in
                // spare room. Its top at 0.4 s meets the peak of the whoosh, and the 9 Hz term
                // moves the level between 0.4 and 1.
                var shimmer = Dsp.Make(sr, 0.8);
                double ph = 0;
                for (int i = 0; i < shimmer.Length; i++)
                {
                    double t = (double)i / sr;
                    ph += Tau * (1200 + 500 * Math.Sin(Math.PI * t / 0.8)) / sr;
                    shimmer[i] = (float)(Math.Sin(ph) * Math.Pow(Math.Sin(Math.PI * t / 0.8), 2) * (0.7 + 0.3 * Math.Sin(Tau * 9 * t)));
                }
                Mix(b, shimmer, sr, 0, 0.35);
                return WithReverb(b, sr, 0.35);
            }

            case "BonusLevelLetterGoingtoPlace":
                return Sum(sr, 0.3,
                    (Whoosh(sr, 0.18, 1500, 5000, 0.12, rng, 1.5), 0, 0.6),
                    (Celesta(sr, Midi(84), 0.6, 0.15), 0.14, 1));

            default:
                // Reached when a name is added to GameSounds without a case here, and only once
                // that clip is rendered.
                throw new ArgumentException($"no recipe for sound '{name}'");
        }
    }
}
