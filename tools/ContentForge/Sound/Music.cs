/*
 * Composes looping music tracks from Style descriptions, renders them to samples and encodes them
 * as Ogg. MusicCommand.Run selects the tracks and, in parallel, passes each through Music.Render
 * and Music.Encode. Render fixes one chord per bar, has Compose write a melody over those chords,
 * then mixes melody, accompaniment, bass, pads and drums into one buffer, which it reverberates,
 * wraps to the loop length and levels. Render and Compose both count in rounds of 32 bars, four
 * sections of eight, and must agree on that form. One Rng runs through a track's mixing in call
 * order, so an added or moved draw alters what is drawn after it.
 */
using System.Diagnostics;
using static ContentForge.Sound.Dsp;
using static ContentForge.Sound.Voices;

namespace ContentForge.Sound;

/// <summary>A chord: root in semitones above the key, and its tones above the root.</summary>
public readonly record struct Chord(int Root, int[] Tones)
{
    public static Chord M(int r) => new(r, [0, 4, 7]);
    public static Chord m(int r) => new(r, [0, 3, 7]);
    public static Chord D7(int r) => new(r, [0, 4, 7, 10]);
    public static Chord M7(int r) => new(r, [0, 4, 7, 11]);
    public static Chord m7(int r) => new(r, [0, 3, 7, 10]);
    /// <summary>
    /// The 12 doubles the root: ChordNotes folds tones into one octave, so the root comes out twice
    /// and sounds stronger in block chords.
    /// </summary>
    public static Chord Five(int r) => new(r, [0, 7, 12]);
    public static Chord Sus(int r) => new(r, [0, 5, 7]);
}

public enum Comp { None, Waltz, Arpeggio, Montuno, Strum, Offbeat, Pad, Tremolo, Harp, Kotekan, Koto }
public enum BassLine { None, Root, RootFifth, Tumbao, Walking, Waltz }

/// <summary>
/// The caller passes dur in seconds (beats times seconds per beat) and f as converted by Midi(). A
/// voice that draws from rng advances the track's shared sequence, so changing its number of draws
/// changes the timing jitter of later notes too.
/// </summary>
public delegate float[] Voice(int sr, double f, double dur, double vel, Rng rng);

/// <summary>One piece: key, mode, metre, harmony, instruments and groove. The composer turns it into notes.</summary>
public sealed record Style(string Name, int Key, int[] Scale, double Bpm, int Beats, Chord[] ProgA, Chord[] ProgB)
{
    public Voice Lead { get; init; } = (sr, f, d, v, r) => Piano(sr, f, d, v);
    public Voice? Lead2 { get; init; }
    /// <summary>
    /// MIDI note numbers, both ends inclusive. Compose keeps the notes of Scale inside this range
    /// as its melody pitches, so at least one scale note must lie in it.
    /// </summary>
    public (int Lo, int Hi) Range { get; init; } = (67, 86);
    /// <summary>
    /// Each entry lists note lengths in beats and should add up to Beats, since Compose lays a
    /// pattern from the start of a bar without checking its length. Left empty, a built-in set is
    /// picked by metre.
    /// </summary>
    public double[][] Rhythms { get; init; } = [];
    public Comp Comp { get; init; }
    public Voice CompVoice { get; init; } = (sr, f, d, v, r) => Piano(sr, f, d, v);
    /// <summary>
    /// Lowest MIDI note of the accompaniment: chord tones are folded into the octave starting here,
    /// and pads into the octave starting five semitones higher.
    /// </summary>
    public int CompLow { get; init; } = 55;
    public BassLine Bass { get; init; }
    public Voice BassVoice { get; init; } = (sr, f, d, v, r) => Voices.Bass(sr, f, d, v);
    public Voice? PadVoice { get; init; }
    public bool Drone { get; init; }
    public bool Tanpura { get; init; }
    /// <summary>
    /// Pos is in beats from the start of the bar, and Kind must be a name that Drum knows, or
    /// rendering throws.
    /// </summary>
    public (double Pos, string Kind, double Vel)[] Drums { get; init; } = [];
    public (double Pos, string Kind, double Vel)[]? DrumsFill { get; init; }
    public (double Pos, string Kind, double Vel)[]? DrumsOdd { get; init; }
    /// <summary>
    /// Fraction of half a beat by which notes lying exactly on a half beat are delayed: 0 is
    /// straight, and 0.2 moves beat 1.5 to 1.6.
    /// </summary>
    public double Swing { get; init; }
    public double LeadGain { get; init; } = 0.9;
    public double CompGain { get; init; } = 0.4;
    public double BassGain { get; init; } = 0.55;
    /// <summary>
    /// Also sets the level of the drone, the tanpura (times 1.3) and the gong (times 1.6), so
    /// changing it moves them together with the pad.
    /// </summary>
    public double PadGain { get; init; } = 0.25;
    public double DrumGain { get; init; } = 0.45;
    public double ReverbMix { get; init; } = 0.35;
    public int Seed { get; init; } = 1;
    /// <summary>The last theme of each round gets a second voice a third below; off for the modal, single-line traditions.</summary>
    public bool Harmony { get; init; } = true;
    /// <summary>Gong-like stroke every N bars (0 = none).</summary>
    public int GongEvery { get; init; }
    public Voice? GongVoice { get; init; }
}

/// <summary>The game's music: one composed, seamlessly looping track per city file plus the main-menu track.</summary>
public static class Music
{
    public const int Rate = 44100;
    const double MinSeconds = 62;

    public static string MainFile => Path.Combine(Forge.Resources, "Music", "MainMusic.ogg");
    public static string HostDir => Path.Combine(Forge.RepoRoot, "content", "host", "music");

    /// <summary>
    /// Lists the main track first and leaves it out of the styles that follow, so it is written to
    /// the game's resources and not a second time to the host folder.
    /// </summary>
    public static IEnumerable<(string File, string Track)> Outputs()
    {
        yield return (MainFile, "MainMusic");
        foreach (var s in Styles.All.Where(s => s.Name != "MainMusic"))
            yield return (Path.Combine(HostDir, s.Name + ".ogg"), s.Name);
    }

    public static double BarSeconds(Style s) => s.Beats * 60.0 / s.Bpm;

    /// <summary>Sections of eight bars: theme, theme with a closing cadence, contrast, closing theme; repeated with a new contrast until long enough.</summary>
    public static int Bars(Style s)
    {
        // Grows by whole rounds of 32 so the loop ends after a closing section. In 4/4 at 120 bpm
        // a bar lasts 2 s and 32 bars give 64 s, enough; at 150 bpm they give 51.2 s, so the track
        // becomes 64 bars.
        int bars = 32;
        while (bars * BarSeconds(s) < MinSeconds) bars += 32;
        return bars;
    }

    public static float[] Render(Style s)
    {
        int sr = Rate;
        double bar = BarSeconds(s), beat = 60.0 / s.Bpm;
        int bars = Bars(s);
        double loop = bars * bar;
        int loopLen = (int)Math.Round(loop * sr);
        var rng = new Rng((uint)(s.Seed * 7919 + 17));
        // Six seconds beyond the loop leave room for notes and reverb that ring past the last bar,
        // until Wrap brings the buffer to loopLen.
        var mix = new float[loopLen + 6 * sr];

        // harmony per bar
        var chords = new Chord[bars];
        for (int b = 0; b < bars; b++)
        {
            // Section 2 of each round is the contrast and takes ProgB. A progression shorter than
            // eight chords repeats within the section: with four, bar 5 uses prog[5 % 4], the
            // second chord. An empty progression would divide by zero.
            int sec = (b / 8) % 4;
            var prog = sec == 2 ? s.ProgB : s.ProgA;
            chords[b] = prog[b % 8 % prog.Length];
        }
        // the closing sections cadence home: the last chord of the theme moves one bar earlier and the tonic follows
        var home = s.ProgA.FirstOrDefault(c => c.Root == 0, s.ProgA[0]);
        // The chord that falls on the eighth bar of a theme. With roots 0, 9, 5, 7 the last four
        // bars of sections 1 and 3 change from 0, 9, 5, 7 to 0, 9, 7, 0. If this chord already has
        // root 0, the theme ends home and nothing is moved.
        var lastA = s.ProgA[7 % s.ProgA.Length];
        if (lastA.Root != 0)
            for (int b = 0; b < bars; b++)
                if ((b / 8) % 4 is 1 or 3 && b % 8 >= 6) chords[b] = b % 8 == 6 ? lastA : home;

        // Compose needs the cadence changes above to be finished, because it fits strong beats and
        // closing notes to the chords it is given.
        var melody = Compose(s, bars, chords, rng);
        double Swung(double beats)
        {
            // push the off-beat eighths late for a lilt
            double frac = beats - Math.Floor(beats);
            // Only exact half beats move; quarter positions such as 0.25, used by the tremolo,
            // stay in place. The tolerance absorbs rounding in the fraction.
            return Math.Abs(frac - 0.5) < 1e-6 ? beats + s.Swing * 0.5 : beats;
        }

        foreach (var n in melody)
        {
            double t = Swung(n.Beat) * beat;
            // the contrast section of each round takes the second lead
            int barNo = (int)(n.Beat / s.Beats);
            // The operators run left to right, so this is (barNo % 32) / 8 == 2, bars 16 to 23 of
            // a round.
            var voice = s.Lead2 != null && barNo % 32 / 8 == 2 ? s.Lead2 : s.Lead;
            // Up to 4 ms of jitter either way loosens the timing. It can push the first note
            // before zero, hence the Max(0, t) when mixing.
            t += rng.Range(-0.004, 0.004);
            Mix(mix, voice(sr, Midi(n.Midi), n.Dur * beat, n.Vel, rng), sr, Math.Max(0, t), s.LeadGain);
            if (s.Harmony && barNo % 32 >= 24)
            {
                // Two scale steps down make a third that stays in the scale: in C major, E (64)
                // passes D (62) and lands on C (60). The 6 ms delay and lower level keep this
                // voice behind the melody.
                int below = ScaleStep(s, n.Midi, -2);
                Mix(mix, voice(sr, Midi(below), n.Dur * beat, n.Vel * 0.8, rng), sr, Math.Max(0, t + 0.006), s.LeadGain * 0.45);
            }
        }

        for (int b = 0; b < bars; b++)
        {
            double t0 = b * bar;
            var ch = chords[b];
            var tones = ChordNotes(s, ch, s.CompLow);
            // Brings the root below the octave under the key, then raises it to at least 36. With
            // key 60 and root 7, 67 falls to 55 and 43, which is kept.
            int bassRoot = s.Key + ch.Root;
            while (bassRoot >= s.Key - 12) bassRoot -= 12;
            while (bassRoot < 36) bassRoot += 12;
            RenderComp(s, mix, sr, t0, beat, tones, b, rng, Swung);
            RenderBass(s, mix, sr, t0, beat, bassRoot, ch, b, Swung, rng);
            // Pads are laid in pairs of bars. If both chords share a root, one chord is held for
            // both bars instead of being struck again; the test compares roots, so a change of
            // tones alone still holds the first chord.
            if (s.PadVoice != null && b % 2 == 0)
            {
                var next = chords[(b + 1) % bars];
                bool same = next.Root == ch.Root;
                foreach (var p in ChordNotes(s, ch, s.CompLow + 5).Take(3))
                    Mix(mix, s.PadVoice(sr, Midi(p), bar * (same ? 2 : 1) * 0.98, 0.6, rng), sr, t0, s.PadGain);
                if (!same)
                    foreach (var p in ChordNotes(s, next, s.CompLow + 5).Take(3))
                        Mix(mix, s.PadVoice(sr, Midi(p), bar * 0.98, 0.6, rng), sr, t0 + bar, s.PadGain);
            }
            if (s.Drone && b % 2 == 0)
            {
                // The tonic two octaves below the key and, seven semitones above it, its fifth.
                Mix(mix, Voices.Drone(sr, Midi(s.Key - 24), bar * 2, 0.7, rng), sr, t0, s.PadGain);
                Mix(mix, Voices.Drone(sr, Midi(s.Key - 17), bar * 2, 0.5, rng), sr, t0, s.PadGain);
            }
            if (s.Tanpura)
            {
                // Fifth, tonic, tonic, low tonic, one pluck per beat. The cycle restarts with each
                // bar, so a three-beat bar stops before the low tonic. Plucks of 2.5 s overlap
                // into a continuous hum.
                int[] cycle = [s.Key - 17, s.Key - 12, s.Key - 12, s.Key - 24];
                for (int k = 0; k < s.Beats; k++)
                    Mix(mix, Pluck(sr, Midi(cycle[k % 4]), 2.5, 0.45, 0.12, 2.0, 1.6, harmonics: 12, buzz: 0.2), sr, t0 + k * beat, s.PadGain * 1.3);
            }
            // The GongEvery > 0 test comes first because the remainder by zero would throw. A
            // value that divides 32 keeps the strokes evenly spaced across the loop point.
            if (s.GongEvery > 0 && b % s.GongEvery == 0 && s.GongVoice != null)
                Mix(mix, s.GongVoice(sr, Midi(s.Key - 24), bar * s.GongEvery, 0.9, rng), sr, t0, s.PadGain * 1.6);
            // The fill is tested before the odd-bar pattern because the eighth bar of a section is
            // itself odd. Each pattern replaces the others for that bar rather than adding to
            // them.
            var drums = s.DrumsFill != null && b % 8 == 7 ? s.DrumsFill : s.DrumsOdd != null && b % 2 == 1 ? s.DrumsOdd : s.Drums;
            foreach (var (pos, kind, vel) in drums)
                Mix(mix, Drum(sr, kind, vel * rng.Range(0.85, 1.0), rng), sr, t0 + Swung(pos) * beat + rng.Range(0, 0.004), s.DrumGain);
        }

        // Reverb is computed on the long buffer, before Wrap, so the decay after the last bar
        // exists when the track is brought to loop length.
        var wet = Reverb(mix, sr, 0.75, 0.45, 2.5);
        for (int i = 0; i < mix.Length; i++) wet[i] = wet[i] * (float)s.ReverbMix + mix[i];
        var outp = Wrap(wet, loopLen);
        RemoveDcCircular(outp);
        // gentle, even loudness across tracks; never above -3 dBFS
        double g = Math.Min(Db(-20) / Rms(outp), Db(-3.5) / Peak(outp));
        Scale(outp, g);
        return outp;
    }

    /// <summary>Remove any offset without a filter, whose start-up would break the loop.</summary>
    static void RemoveDcCircular(float[] b)
    {
        // Subtracting one constant from every sample leaves the step between the last and first
        // samples as it was, so the join does not change. The sum is kept in double to limit
        // rounding over millions of samples.
        double m = 0;
        foreach (var x in b) m += x;
        m /= b.Length;
        for (int i = 0; i < b.Length; i++) b[i] -= (float)m;
    }

    /// <summary>The note `steps` scale degrees away from midi (midi itself need not be in the scale).</summary>
    static int ScaleStep(Style s, int midi, int steps)
    {
        // Adding 12 before the second remainder is needed because % keeps the sign in C#: a note 1
        // below the key gives -1, then 11.
        bool In(int n) => s.Scale.Contains(((n - s.Key) % 12 + 12) % 12);
        int n = midi, dir = Math.Sign(steps);
        // Each pass walks by semitones to the next scale note. Scale must hold at least one value
        // from 0 to 11, or the inner loop would not end; zero steps return midi unchanged.
        for (int k = 0; k < Math.Abs(steps); k++)
            do n += dir; while (!In(n));
        return n;
    }

    /// <summary>
    /// Folds each chord tone into the octave from low up to, but not including, low + 12, and sorts
    /// the result, so callers can take the first as lowest and the last as highest. With low 55,
    /// key 60 and a major chord on 7, the tones 67, 71, 74 become 55, 59, 62. Tones that fold
    /// together are kept as duplicates.
    /// </summary>
    static List<int> ChordNotes(Style s, Chord ch, int low)
    {
        var notes = new List<int>();
        foreach (var t in ch.Tones)
        {
            int n = s.Key + ch.Root + t;
            while (n < low) n += 12;
            while (n >= low + 12) n -= 12;
            notes.Add(n);
        }
        notes.Sort();
        return notes;
    }

    /// <summary>
    /// Beat counts from the start of the track, not of the bar, and Dur is in beats; Render
    /// converts both to seconds.
    /// </summary>
    readonly record struct Note(double Beat, double Dur, int Midi, double Vel);

    /// <summary>
    /// In these three tables each pattern adds up to its bar length. Metres other than 3 and 6 get
    /// the four-beat set, so a style in five, for example, should bring its own Rhythms to fill the
    /// bar.
    /// </summary>
    static readonly double[][] Rhythm4 =
        [[1, 1, 1, 1], [2, 1, 1], [1.5, 0.5, 2], [0.5, 0.5, 1, 2], [1, 0.5, 0.5, 2], [1, 1, 2], [2, 2], [1.5, 0.5, 1, 1]];
    static readonly double[][] Rhythm3 = [[1, 1, 1], [2, 1], [1.5, 0.5, 1], [1, 0.5, 0.5, 1], [1, 2], [3]];
    static readonly double[][] Rhythm6 = [[2, 1, 2, 1], [3, 2, 1], [1, 1, 1, 3], [2, 1, 3], [3, 3]];

    /// <summary>Melody: motifs repeat in pairs of bars, steps mostly by scale degree, strong beats land on chord tones, phrases end home.</summary>
    static List<Note> Compose(Style s, int bars, Chord[] chords, Rng rng)
    {
        var rhythms = s.Rhythms.Length > 0 ? s.Rhythms : s.Beats switch { 3 => Rhythm3, 6 => Rhythm6, _ => Rhythm4 };
        // Scale notes within the range, in ascending order. The melody moves by index into this
        // list, so one step is one scale degree.
        var pitches = new List<int>();
        for (int n = s.Range.Lo; n <= s.Range.Hi; n++)
            if (s.Scale.Contains(((n - s.Key) % 12 + 12) % 12)) pitches.Add(n);

        // Writes one eight-bar phrase. Bars before keepBars are copied from copyFrom, whose beats
        // must start at zero, and the rest are composed. Its own Rng, seeded by the caller, makes
        // the same seed over the same chords give the same notes, independent of the mixing draws.
        List<Note> Phrase(int firstBar, uint seed, int shift, bool endHome, List<Note>? copyFrom, int keepBars)
        {
            var r = new Rng(seed);
            var notes = new List<Note>();
            if (copyFrom != null)
                foreach (var n in copyFrom)
                    if (n.Beat < keepBars * s.Beats) notes.Add(n with { Beat = n.Beat + firstBar * s.Beats });
            var motif = new double[4][];
            for (int i = 0; i < 4; i++) motif[i] = rhythms[r.Int(0, rhythms.Length)];
            int idx = Math.Clamp(pitches.Count / 2 + shift - 2 + r.Int(0, 3), 0, pitches.Count - 1);
            // After copied bars the line continues from the pitch of the last copied note,
            // replacing the random start, so the seam has no stray leap.
            if (notes.Count > 0) idx = Nearest(pitches, notes[^1].Midi);
            for (int b = keepBars; b < 8; b++)
            {
                int bar = firstBar + b;
                var ch = chords[bar % bars];
                bool last = b == 7;
                // motif order over the phrase: a b a c a b d, then the long closing note
                int[] order = [0, 1, 0, 2, 0, 1, 3];
                double[] pattern = last ? [s.Beats] : motif[order[b]];
                double pos = 0;
                // arch: climb in the first half of the phrase, settle in the second
                int target = pitches.Count / 2 + shift + (b < 4 ? b : 7 - b);
                foreach (var d in pattern)
                {
                    bool strong = pos == 0 || (s.Beats == 4 && pos == 2) || (s.Beats == 6 && pos == 3);
                    // A step from -2 to 2. A zero becomes a move towards the target 60% of the
                    // time, which limits repeated notes.
                    int step = r.Int(-2, 3);
                    if (step == 0 && r.NextDouble() < 0.6) step = idx < target ? 1 : -1;
                    // Once the line strays more than two steps from the target, the step is forced
                    // back towards it by at least one. With target 6 and idx 3, a drawn -2 becomes
                    // +2.
                    if (idx < target - 2) step = Math.Abs(step) + (step == 0 ? 1 : 0);
                    if (idx > target + 2) step = -Math.Abs(step) - (step == 0 ? 1 : 0);
                    idx = Math.Clamp(idx + step, 0, pitches.Count - 1);
                    // Notes on strong beats or at least two beats long move to a chord tone, since
                    // a clash is heard most there; short weak notes may pass through other scale
                    // notes.
                    if (strong || d >= 2) idx = NearestChordTone(pitches, idx, s, ch);
                    // The closing note lands on the tonic when the phrase must end home, and
                    // otherwise on a chord tone, which leaves it open.
                    if (last) idx = endHome ? NearestPc(pitches, idx, s.Key % 12) : NearestChordTone(pitches, idx, s, ch);
                    double vel = (strong ? 0.85 : 0.7) * r.Range(0.9, 1.0);
                    notes.Add(new Note(bar * s.Beats + pos, d * (last ? 0.9 : 0.92), pitches[idx], vel));
                    pos += d;
                }
            }
            return notes;
        }

        var all = new List<Note>();
        uint baseSeed = (uint)(s.Seed * 1000);
        // A round is theme, theme with its last two bars rewritten to end home, contrast, and
        // closing theme. The closing theme reuses the second phrase's seed and meets the same
        // chords, so it repeats that phrase. Only the contrast seed includes pass, so later rounds
        // keep the theme and vary the middle.
        for (int pass = 0; pass * 32 < bars; pass++)
        {
            int fb = pass * 32;
            var a = Phrase(fb, baseSeed + 1, 0, false, null, 0);
            var a2 = Phrase(fb + 8, baseSeed + 2, 0, true, Rebase(a, fb, s.Beats), 6);
            var bsec = Phrase(fb + 16, baseSeed + 10 + (uint)pass, 2, false, null, 0);
            var a3 = Phrase(fb + 24, baseSeed + 2, 0, true, Rebase(a, fb, s.Beats), 6);
            all.AddRange(a); all.AddRange(a2); all.AddRange(bsec); all.AddRange(a3);
        }
        return all;
    }

    /// <summary>
    /// Shifts beats back so the phrase starts at zero, as the copy step in Phrase expects; in 4/4 a
    /// phrase from bar 32 has 128 taken off.
    /// </summary>
    static List<Note> Rebase(List<Note> notes, int firstBar, int beats) =>
        notes.Select(n => n with { Beat = n.Beat - firstBar * beats }).ToList();

    /// <summary>
    /// On a tie the earlier entry wins, the lower pitch in an ascending list. An empty list would
    /// return 0, which is no valid index.
    /// </summary>
    static int Nearest(List<int> pitches, int midi)
    {
        int best = 0;
        for (int i = 1; i < pitches.Count; i++) if (Math.Abs(pitches[i] - midi) < Math.Abs(pitches[best] - midi)) best = i;
        return best;
    }

    /// <summary>
    /// Searches outwards from idx and tries the lower side first, so ties resolve downwards. From
    /// 69 in 67, 69, 71, 72 with pc 0, distances 0 and 1 fail and distance 2 finds 72. If no pitch
    /// matches, idx is returned unchanged.
    /// </summary>
    static int NearestPc(List<int> pitches, int idx, int pc)
    {
        for (int d = 0; d < pitches.Count; d++)
        {
            foreach (var i in new[] { idx - d, idx + d })
                if (i >= 0 && i < pitches.Count && pitches[i] % 12 == pc) return i;
        }
        return idx;
    }

    /// <summary>
    /// Searches like NearestPc but goes at most three scale steps either way, so a correction
    /// cannot leap far. Without a chord tone that near, the note stays where it is.
    /// </summary>
    static int NearestChordTone(List<int> pitches, int idx, Style s, Chord ch)
    {
        var pcs = ch.Tones.Select(t => (s.Key + ch.Root + t) % 12).ToHashSet();
        for (int d = 0; d < 4; d++)
            foreach (var i in new[] { idx - d, idx + d })
                if (i >= 0 && i < pitches.Count && pcs.Contains(pitches[i] % 12)) return i;
        return idx;
    }

    static void RenderComp(Style s, float[] mix, int sr, double t0, double beat, List<int> tones, int bar, Rng rng, Func<double, double> swung)
    {
        double g = s.CompGain;
        void Play(double pos, int midi, double durBeats, double vel) =>
            Mix(mix, s.CompVoice(sr, Midi(midi), durBeats * beat, vel, rng), sr, t0 + swung(pos) * beat, g);
        // Dividing by the square root of the tone count keeps three- and four-note chords at a
        // similar level. A positive strum delays higher tones; a negative one makes them sound
        // earlier.
        void Chord(double pos, double durBeats, double vel, double strum = 0)
        {
            for (int i = 0; i < tones.Count; i++)
                Mix(mix, s.CompVoice(sr, Midi(tones[i]), durBeats * beat, vel, rng), sr, t0 + swung(pos) * beat + i * strum, g / Math.Sqrt(tones.Count));
        }
        switch (s.Comp)
        {
            case Comp.Waltz:
                Chord(1, 0.6, 0.6); Chord(2, 0.6, 0.5);
                break;
            case Comp.Arpeggio:
            {
                var up = tones.Concat(tones.Select(t => t + 12)).ToList();
                // Rises and falls in half-beat steps over the chord and its copy an octave up. A
                // three-beat bar has six steps and plays 0, 1, 2, 3, 4, 3 before starting over.
                int[] order = [0, 1, 2, 3, 4, 3, 2, 1];
                int steps = s.Beats * 2;
                for (int k = 0; k < steps; k++) Play(k * 0.5, up[order[k % 8] % up.Count], 1.2, k % 2 == 0 ? 0.6 : 0.45);
                break;
            }
            case Comp.Harp:
            {
                var up = tones.Concat(tones.Select(t => t + 12)).ToList();
                // From the fifth beat the index turns back: six beats play 0, 1, 2, 3, 2, 1. It
                // stays non-negative for bars of up to seven beats.
                for (int k = 0; k < s.Beats; k++) Play(k, up[(k < 4 ? k : 6 - k) % up.Count], 2, k == 0 ? 0.6 : 0.45);
                break;
            }
            case Comp.Montuno:
            {
                // The positions reach 3.5, so this figure is for four-beat bars. Each stroke pairs
                // neighbouring chord tones an octave up.
                double[] pos = [0, 1, 1.5, 2.5, 3, 3.5];
                for (int k = 0; k < pos.Length; k++)
                {
                    int a = tones[k % tones.Count], b2 = tones[(k + 1) % tones.Count];
                    Play(pos[k], a + 12, 0.45, 0.55); Play(pos[k], b2 + 12, 0.45, 0.45);
                }
                break;
            }
            case Comp.Strum:
            {
                double[] pos = s.Beats == 3 ? [0, 1, 2] : s.Beats == 6 ? [0, 3] : [0, 1, 1.5, 2.5, 3];
                // On-beat strokes roll from the low tone up, 12 ms per tone; those between beats
                // have the high tones first, like an upstroke.
                foreach (var p in pos) Chord(p, 0.9, p == 0 ? 0.7 : 0.5, p % 1 == 0 ? 0.012 : -0.008);
                break;
            }
            case Comp.Offbeat:
                for (int k = 0; k < s.Beats; k++) Chord(k + 0.5, 0.35, 0.55);
                break;
            case Comp.Pad:
                Chord(0, s.Beats * 0.98, 0.6);
                break;
            case Comp.Tremolo:
            {
                int steps = s.Beats * 4;
                for (int k = 0; k < steps; k++) { Play(k * 0.25, tones[^1], 0.3, 0.35 + 0.1 * (k % 2)); Play(k * 0.25, tones[0], 0.3, 0.3); }
                break;
            }
            case Comp.Kotekan:
            {
                // interlocking figure over the scale, two alternating parts
                var pcs = s.Scale;
                for (int k = 0; k < s.Beats * 2; k++)
                {
                    // Uses scale degrees instead of the chord. Even steps advance by k and odd
                    // ones by 2k, and each bar starts three degrees further on. In bar 0 with five
                    // notes the degrees are 0, 2, 2, 1, 4, 0, 1, 4.
                    int deg = (bar * 3 + k * (k % 2 == 0 ? 1 : 2)) % pcs.Length;
                    Play(k * 0.5, s.Key + 12 + pcs[deg], 1.0, k % 2 == 0 ? 0.5 : 0.4);
                }
                break;
            }
            case Comp.Koto:
            {
                double[] pos = [0, 1.5, 2, 3];
                int[] pick = [0, 2, 1, 2];
                // The pos[k] < s.Beats test drops the last pluck in a three-beat bar, where it
                // would fall on the next downbeat.
                for (int k = 0; k < pos.Length && pos[k] < s.Beats; k++) Play(pos[k], tones[pick[k] % tones.Count], 2, 0.5);
                break;
            }
        }
    }

    static void RenderBass(Style s, float[] mix, int sr, double t0, double beat, int root, Chord ch, int bar, Func<double, double> swung, Rng rng)
    {
        void Play(double pos, int midi, double dur, double vel) =>
            Mix(mix, s.BassVoice(sr, Midi(midi), dur * beat, vel, rng), sr, t0 + swung(pos) * beat, s.BassGain);
        // Keeps the fifth at 52 or lower by taking the one below the root: 43 gives 50, but 46
        // would give 53 and gets 41.
        int fifth = root + 7 > 52 ? root - 5 : root + 7;
        switch (s.Bass)
        {
            case BassLine.Root: Play(0, root, s.Beats * 0.9, 0.8); break;
            case BassLine.Waltz: Play(0, bar % 2 == 0 ? root : root - 5, 0.9, 0.8); break;
            case BassLine.RootFifth:
                if (s.Beats == 4) { Play(0, root, 1.4, 0.8); Play(1.5, fifth, 0.45, 0.55); Play(2, fifth, 1.4, 0.7); }
                else if (s.Beats == 6) { Play(0, root, 2.8, 0.8); Play(3, fifth, 2.8, 0.6); }
                else { Play(0, root, 1.8, 0.8); Play(2, fifth, 0.9, 0.6); }
                break;
            // Leaves the downbeat empty; the fifth ends at beat 2.9, just before the root enters
            // on 3.
            case BassLine.Tumbao: Play(1.5, fifth, 1.4, 0.8); Play(3, root, 0.9, 0.8); break;
            case BassLine.Walking:
            {
                // Takes the chord's second tone, so the chord needs at least two. For Five this is
                // the fifth and for Sus the fourth.
                int third = root + ch.Tones[1];
                int[] line = [root, third, fifth, third];
                for (int k = 0; k < s.Beats; k++) Play(k, line[k % 4], 0.9, k == 0 ? 0.8 : 0.6);
                break;
            }
        }
    }

    static float[] Drum(int sr, string kind, double vel, Rng rng) => kind switch
    {
        "kick" => Kick(sr, vel),
        "snare" => Snare(sr, vel, rng),
        "brush" => Brush(sr, vel, rng),
        "hat" => Hat(sr, vel, rng),
        "shaker" => Shaker(sr, vel, rng),
        "clave" => Clave(sr, vel),
        "clap" => Clap(sr, vel, rng),
        "na" => TablaNa(sr, 420, vel),
        "tin" => TablaNa(sr, 520, vel * 0.7),
        "ge" => TablaGe(sr, vel),
        "doum" => Doum(sr, vel),
        "tek" => Tek(sr, vel, rng),
        "congaH" => Conga(sr, 330, vel),
        "congaL" => Conga(sr, 220, vel),
        "wood" => WoodBlock(sr, 1100, vel),
        "taiko" => Tom(sr, 75, 0.8, vel, 1.5, 0.02, 0.35),
        "madal" => Tom(sr, 160, 0.4, vel, 1.3, 0.015, 0.12),
        _ => throw new ArgumentException($"no drum '{kind}'"),
    };

    /// <summary>Encode with oggenc at a fixed serial so re-runs give the same bytes.</summary>
    public static void Encode(float[] samples, string outPath, int serial)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(outPath)!);
        // The process id and serial keep temporary files apart while tracks are encoded in
        // parallel, so serials must differ between tracks.
        var tmp = Path.Combine(Path.GetTempPath(), $"forge-music-{Environment.ProcessId}-{serial}.wav");
        WavFile.Write(tmp, samples, Rate);
        try
        {
            var psi = new ProcessStartInfo("oggenc")
            {
                ArgumentList = { "-Q", "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-q", "2", "-o", outPath, tmp },
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("oggenc did not start");
            // Reads stderr to its end before waiting; otherwise oggenc could block on a full pipe
            // while this process waits for it to exit.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed: {err}");
        }
        finally { File.Delete(tmp); }
    }

    /// <summary>Peak and RMS of a track, decoded with oggdec when it is installed (report only).</summary>
    public static (double PeakDb, double RmsDb)? LevelOf(string file)
    {
        var tmp = Path.Combine(Path.GetTempPath(), $"forge-level-{Environment.ProcessId}.wav");
        try
        {
            var psi = new ProcessStartInfo("oggdec") { ArgumentList = { "-Q", "-o", tmp, file }, RedirectStandardError = true };
            using var p = Process.Start(psi);
            if (p == null) return null;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) return null;
            var (s, _) = WavFile.Read(tmp);
            return (ToDb(Peak(s)), ToDb(Rms(s)));
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        finally { if (File.Exists(tmp)) File.Delete(tmp); }
    }
}

/// <summary>Renders and encodes every track.</summary>
public sealed class MusicCommand : IForgeCommand
{
    public string Name => "music";
    public string Help => "compose the main and city music to OGG (needs oggenc); optional track names";

    public int Run(string[] args)
    {
        // Without arguments all tracks are built. Names are matched exactly, and one that matches
        // no track is ignored.
        var outputs = Music.Outputs().Where(o => args.Length == 0 || args.Contains(o.Track)).ToList();
        var styles = Styles.All.ToDictionary(s => s.Name);
        Parallel.ForEach(outputs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) }, o =>
        {
            var style = styles[o.Track];
            var pcm = Music.Render(style);
            // The serial follows the style's position in Styles.All, so inserting or reordering
            // styles changes the bytes of the tracks whose position shifts.
            Music.Encode(pcm, o.File, 4000 + Array.IndexOf(Styles.All, style));
            Console.WriteLine($"music: {Path.GetRelativePath(Forge.RepoRoot, o.File)} {pcm.Length / (double)Music.Rate:0.0} s");
        });
        return 0;
    }
}
