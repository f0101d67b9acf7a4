/*
 * Holds the musical data for the tracks: scales, instrument adapters and the table of styles that
 * combines them. Each adapter gives a synthesis method from Voices the common Voice signature of
 * sample rate, frequency, note length, velocity and random source, and settles the tone and the
 * ring time for that role. The entries of All then refer to scales and adapters by field, add
 * chord lists and drum patterns, and choose tempo, metre and mix levels. Nothing is rendered here;
 * sound is made only when an adapter is called.
 */
using static ContentForge.Sound.Chord;
using static ContentForge.Sound.Voices;

namespace ContentForge.Sound;

/// <summary>The score of every track: one style per music file, named as the file without its extension.</summary>
public static class Styles
{
    /// <summary>
    /// The scales list semitones above the tonic, in rising order and within one octave, starting
    /// from 0.
    /// </summary>
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// The seventh sits at 11 rather than 10, which supplies the major third of a chord on the
    /// fifth degree: 7 + 4 = 11.
    /// </summary>
    static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    /// <summary>
    /// Minor third at 3 but a raised sixth at 9, where HarmonicMinor has 8.
    /// </summary>
    static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    /// <summary>
    /// The second degree is only one semitone above the tonic, which gives the falling close 3, 1,
    /// 0.
    /// </summary>
    static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    /// <summary>
    /// Differs from Phrygian in one note, 4 in place of 3, which opens a gap of three semitones
    /// between 1 and 4.
    /// </summary>
    static readonly int[] Hijaz = [0, 1, 4, 5, 7, 8, 10];
    /// <summary>
    /// Major with the fourth raised from 5 to 6.
    /// </summary>
    static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    /// <summary>
    /// Five notes with no third, neither 3 nor 4, so melodies drawn from it sound neither major nor
    /// minor.
    /// </summary>
    static readonly int[] Yo = [0, 2, 5, 7, 9];
    /// <summary>
    /// Differs from Yo only in having the third, 4, where Yo has the fourth, 5.
    /// </summary>
    static readonly int[] MajorPenta = [0, 2, 4, 7, 9];
    /// <summary>
    /// The bali entry spells out its chords by interval so that they stay within these five notes.
    /// Root 8 with 0, 4, 7 gives 8, 12 and 15, which are 8, 0 and 3 within the octave; root 1 with
    /// 0, 2, 6 gives 1, 3 and 7.
    /// </summary>
    static readonly int[] Pelog = [0, 1, 3, 7, 8];

    // instruments as the scores use them
    static readonly Voice Box = (sr, f, d, v, r) => MusicBox(sr, f, v, Math.Max(1.4, d + 0.8));
    /// <summary>
    /// Struck voices receive a ring time instead of the note length, with a minimum so that short
    /// notes still ring out: a note of 0.2 s rings for 1.0 s and one of 0.8 s for 1.4 s. They have
    /// no random part, so r goes unused.
    /// </summary>
    static readonly Voice Cel = (sr, f, d, v, r) => Celesta(sr, f, v, Math.Max(1.0, d + 0.6));
    /// <summary>
    /// A field called Bell would hide the imported Bell method within this class, so the adapter
    /// needs a different name. The same holds for FluteV.
    /// </summary>
    static readonly Voice BellV = (sr, f, d, v, r) => Bell(sr, f, v, Math.Max(1.4, d + 1));
    static readonly Voice Acc = (sr, f, d, v, r) => Accordion(sr, f, d, v);
    /// <summary>
    /// Strings needs r because it draws a random starting phase for each of its detuned saws.
    /// </summary>
    static readonly Voice Str = (sr, f, d, v, r) => Strings(sr, f, d, v, r);
    static readonly Voice Pno = (sr, f, d, v, r) => Piano(sr, f, d, v);
    /// <summary>
    /// Piano applies velocity to its upper harmonics as well as to the whole note, so the factor
    /// 0.7 makes the tone darker and not just quieter.
    /// </summary>
    static readonly Voice SoftPno = (sr, f, d, v, r) => Piano(sr, f, d, v * 0.7);
    static readonly Voice EP = (sr, f, d, v, r) => EPiano(sr, f, d, v);
    static readonly Voice Horn = (sr, f, d, v, r) => Brass(sr, f, d, v);
    static readonly Voice FluteV = (sr, f, d, v, r) => Flute(sr, f, d, v, r);
    /// <summary>
    /// Sets breath to 0.35 and vibrato to 30 cents, against the Flute defaults of 0.12 and 14.
    /// </summary>
    static readonly Voice Shakuhachi = (sr, f, d, v, r) => Flute(sr, f, d, v, r, 0.35, 30);
    /// <summary>
    /// The breathiest of the flutes, with a vibrato much narrower than that of Shakuhachi.
    /// </summary>
    static readonly Voice Ney = (sr, f, d, v, r) => Flute(sr, f, d, v, r, 0.4, 18);
    /// <summary>
    /// Breath is less than half that of Ney, so the pitched tone stands out more.
    /// </summary>
    static readonly Voice Bansuri = (sr, f, d, v, r) => Flute(sr, f, d, v, r, 0.18, 16);
    /// <summary>
    /// The negative bend starts the note 0.7 semitone flat and lets it rise to pitch. The pluck
    /// point near the end of the string keeps the upper harmonics strong, and the buzz adds soft
    /// clipping.
    /// </summary>
    static readonly Voice Sitar = (sr, f, d, v, r) => Pluck(sr, f, d + 1.2, v, 0.08, 2.5, 1.1, bend: -0.7, harmonics: 14, buzz: 0.25);
    /// <summary>
    /// Rises into the note like Sitar, but from only 0.4 semitone below and without the buzz.
    /// </summary>
    static readonly Voice Koto = (sr, f, d, v, r) => Pluck(sr, f, d + 1.0, v, 0.2, 1.6, 0.6, bend: -0.4);
    /// <summary>
    /// The low bright value makes the upper harmonics die early: the second one decays with a time
    /// constant of 0.9 / (1 + 0.35 / 0.8), about 0.63 s.
    /// </summary>
    static readonly Voice Nylon = (sr, f, d, v, r) => Pluck(sr, f, d + 0.8, v, 0.22, 0.8, 0.9);
    /// <summary>
    /// Twice the bright value of Nylon, so the second harmonic lasts longer, about 0.82 s.
    /// </summary>
    static readonly Voice Steel = (sr, f, d, v, r) => Pluck(sr, f, d + 0.8, v, 0.16, 1.6, 1.0);
    /// <summary>
    /// The shortest decay among these plucked adapters, 0.5 s, with a light buzz.
    /// </summary>
    static readonly Voice Oud = (sr, f, d, v, r) => Pluck(sr, f, d + 0.6, v, 0.12, 0.7, 0.5, buzz: 0.15);
    static readonly Voice Qanun = (sr, f, d, v, r) => Pluck(sr, f, d + 0.8, v, 0.1, 2.0, 0.7);
    /// <summary>
    /// Long decay and long extra ring let the notes of an arpeggio overlap.
    /// </summary>
    static readonly Voice HarpV = (sr, f, d, v, r) => Pluck(sr, f, d + 1.2, v, 0.3, 1.2, 1.4);
    /// <summary>
    /// The ring time is fixed, so the written note length has no effect; Pan and Gender work the
    /// same way.
    /// </summary>
    static readonly Voice Mari = (sr, f, d, v, r) => Marimba(sr, f, v, 1.0);
    static readonly Voice Pan = (sr, f, d, v, r) => SteelPan(sr, f, v, 1.2);
    static readonly Voice Saron = (sr, f, d, v, r) => Gamelan(sr, f, v, Math.Max(1.5, d + 1));
    /// <summary>
    /// Quieter and shorter than Saron, which keeps fast accompaniment figures from piling up under
    /// the melody.
    /// </summary>
    static readonly Voice Gender = (sr, f, d, v, r) => Gamelan(sr, f, v * 0.7, 1.2);
    /// <summary>
    /// Gamelan includes a partial at half its frequency, so doubling f puts that lowest partial at
    /// the pitch asked for and the main tone an octave above it.
    /// </summary>
    static readonly Voice Gong = (sr, f, d, v, r) => Gamelan(sr, f * 2, v, Math.Max(3, d));
    /// <summary>
    /// Sounds three octaves above the requested pitch, so a low root becomes a ringing bowl tone of
    /// at least four seconds.
    /// </summary>
    static readonly Voice Bowl = (sr, f, d, v, r) => SingingBowl(sr, f * 8, v * 0.6, Math.Max(4, d));
    /// <summary>
    /// The cutoff of 900 Hz is below the Pad default of 1100, for a darker sound.
    /// </summary>
    static readonly Voice WarmPad = (sr, f, d, v, r) => Pad(sr, f, d, v, r, 900);
    static readonly Voice BassV = (sr, f, d, v, r) => Voices.Bass(sr, f, d, v);
    /// <summary>
    /// Stopping at eight harmonics instead of 14 keeps the tone round in the bass register.
    /// </summary>
    static readonly Voice GuitarBass = (sr, f, d, v, r) => Pluck(sr, f, d + 0.4, v, 0.3, 0.6, 0.8, harmonics: 8);

    /// <summary>Mandolin: long notes are played as a tremolo of quick plucks.</summary>
    static readonly Voice Mandolin = (sr, f, d, v, r) =>
    {
        // Each pluck lasts 0.5 s and the last one starts before the note ends, so the extra 0.6 s
        // holds its whole tail.
        var b = Dsp.Make(sr, d + 0.6);
        // One pluck every 75 ms, rounded down, but at least one for very short notes: 0.5 s gives
        // 6 plucks, the last starting at 0.375 s.
        int n = Math.Max(1, (int)(d / 0.075));
        // The first pluck has full velocity; after it, odd ones get 0.65 and even ones 0.55, so
        // the tremolo alternates like up and down strokes.
        for (int k = 0; k < n; k++)
            Dsp.Mix(b, Pluck(sr, f, 0.5, v * (k == 0 ? 1 : 0.55 + 0.1 * (k % 2)), 0.12, 1.8, 0.25), sr, k * 0.075);
        return b;
    };

    /// <summary>
    /// Builds two hits per beat as position in beats, drum kind and velocity, with the off-beats at
    /// 0.7 of the level. For a velocity of 0.3 the bar runs (0, 0.3), (0.5, 0.21) and so on up to
    /// 3.5. The default fills a bar of four beats, so a style in another metre must pass its own
    /// beat count.
    /// </summary>
    static (double, string, double)[] Eighths(string kind, double vel, int beats = 4) =>
        Enumerable.Range(0, beats * 2).Select(k => (k * 0.5, kind, k % 2 == 0 ? vel : vel * 0.7)).ToArray();

    /// <summary>
    /// This field has to stay below the scales and voices. Static initialisers run in textual
    /// order, so a field declared after it would still be null when the table is built. Properties
    /// that an entry leaves out keep the defaults of Style. Each entry has a Seed of its own, and
    /// drum positions count beats from 0, so they must stay below the metre given in the
    /// constructor: 3 for a waltz, 6 for the barcarolle.
    /// </summary>
    public static readonly Style[] All =
    [
        // main menu and the first city: a music box over a soft arpeggio, tea-time calm
        new("MainMusic", 60, Major, 92, 4,
            [M(0), m(9), M(5), M(7), M(0), m(9), m(2), M(7)],
            [M(5), M(7), m(4), m(9), m(2), M(7), M(0), D7(7)])
        {
            // With no Drums set here, the pulse comes from the arpeggio and the bass alone. Cel
            // plays the arpeggio at a gain of 0.3, and the strings lie beneath it at 0.12.
            Lead = Box, Lead2 = BellV, Range = (72, 91), Comp = Comp.Arpeggio, CompVoice = Cel, CompLow = 60, CompGain = 0.3,
            Bass = BassLine.Root, BassVoice = SoftPno, PadVoice = Str, PadGain = 0.12, ReverbMix = 0.45, Seed = 11,
        },
        // accordion musette waltz
        new("paris", 67, Major, 156, 3,
            [M(0), m(9), m(2), D7(7), M(0), M(5), D7(7), M(0)],
            [M(5), M(5), M(0), M(0), D7(2), D7(2), D7(7), D7(7)])
        {
            Lead = Acc, Lead2 = Pno, Range = (67, 86), Comp = Comp.Waltz, CompVoice = Acc, CompLow = 55, CompGain = 0.28,
            Bass = BassLine.Waltz, LeadGain = 0.7, Drums = [(1, "brush", 0.35), (2, "brush", 0.3)], ReverbMix = 0.3, Seed = 21,
        },
        // Viennese waltz: strings over piano oom-pah-pah
        new("berlin_vienna", 62, Major, 168, 3,
            [M(0), M(0), D7(7), D7(7), m(2), D7(7), M(0), M(0)],
            [M(5), M(5), M(0), m(9), m(2), D7(7), M(0), D7(7)])
        {
            Lead = Str, Lead2 = Pno, Range = (74, 93), Comp = Comp.Waltz, CompVoice = SoftPno, CompLow = 57, CompGain = 0.4,
            Bass = BassLine.Waltz, BassVoice = Pno, LeadGain = 0.75, ReverbMix = 0.5, Seed = 31,
        },
        // evening raga feel: drone, tanpura, sitar-like lead, tabla
        new("agra", 62, Lydian, 80, 4, [Five(0)], [Five(0), Five(0), Five(7), Five(0)])
        {
            Lead = Sitar, Lead2 = Bansuri, Range = (62, 81), Drone = true, Tanpura = true, PadGain = 0.22, LeadGain = 0.85,
            Drums = [(0, "ge", 0.7), (0, "na", 0.6), (1, "na", 0.5), (1.5, "tin", 0.35), (2, "na", 0.55), (3, "ge", 0.55), (3, "na", 0.5), (3.5, "tin", 0.35)],
            DrumGain = 0.4, ReverbMix = 0.35, Harmony = false, Seed = 41,
        },
        // son: piano montuno, clave, tumbao
        new("havana", 60, Major, 104, 4,
            [M(0), M(5), M(7), M(5), M(0), M(5), M(7), M(0)],
            [m(2), D7(7), M(0), m(9), m(2), D7(7), M(0), M(0)])
        {
            Lead = Horn, Lead2 = FluteV, Range = (67, 84), Comp = Comp.Montuno, CompVoice = Pno, CompLow = 60, CompGain = 0.3,
            Bass = BassLine.Tumbao, LeadGain = 0.6,
            Drums = [(0, "clave", 0.5), (1.5, "clave", 0.5), (3, "clave", 0.5), (3, "congaH", 0.4), (3.5, "congaH", 0.35), .. Eighths("shaker", 0.3)],
            DrumsOdd = [(1, "clave", 0.5), (2, "clave", 0.5), (2, "congaL", 0.4), (3, "congaH", 0.4), (3.5, "congaH", 0.35), .. Eighths("shaker", 0.3)],
            ReverbMix = 0.25, Seed = 51,
        },
        // hijaz: ney-like flute over oud arpeggios and a darbuka
        new("istanbul", 62, Hijaz, 84, 4,
            [M(0), M(0), m(5), M(0), m(10), m(10), M(0), M(0)],
            [m(5), m(5), m(10), m(10), M(1), M(1), M(0), M(0)])
        {
            Lead = Ney, Lead2 = Qanun, Range = (62, 81), Comp = Comp.Arpeggio, CompVoice = Oud, CompLow = 50, CompGain = 0.3,
            Drone = true, PadGain = 0.15, LeadGain = 0.75,
            Drums = [(0, "doum", 0.7), (0.5, "tek", 0.4), (1.5, "tek", 0.45), (2, "doum", 0.6), (3, "tek", 0.45), (3.5, "tek", 0.3)],
            DrumGain = 0.4, ReverbMix = 0.4, Harmony = false, Seed = 61,
        },
        // island lilt: steel pan, marimba off-beats
        new("maldives_phuket", 65, Major, 96, 4,
            [M(0), M(5), M(7), M(5), M(0), M(5), M(7), M(0)],
            [m(9), M(5), M(0), M(7), m(9), M(5), M(7), M(7)])
        {
            Lead = Pan, Lead2 = Mari, Range = (72, 89), Comp = Comp.Offbeat, CompVoice = Mari, CompLow = 60, CompGain = 0.3,
            Bass = BassLine.RootFifth, LeadGain = 0.8,
            Drums = [(0, "kick", 0.45), (2, "kick", 0.35), (1, "brush", 0.3), (3, "brush", 0.3), (2.5, "congaH", 0.35), (3.5, "congaL", 0.35), .. Eighths("shaker", 0.25)],
            ReverbMix = 0.3, Seed = 71,
        },
        // west-coast afternoon: electric piano sevenths, soft swung beat
        new("losAngeles_sanfrancisco", 62, Major, 80, 4,
            [M7(5), m7(4), m7(2), M7(0), M7(5), m7(4), m7(2), D7(7)],
            [m7(9), m7(2), D7(7), M7(0), m7(9), M7(5), m7(2), D7(7)])
        {
            Lead = EP, Lead2 = FluteV, Range = (69, 86), Comp = Comp.Pad, CompVoice = EP, CompLow = 55, CompGain = 0.35,
            Bass = BassLine.RootFifth, Swing = 0.3, LeadGain = 0.8,
            Drums = [(0, "kick", 0.55), (2.5, "kick", 0.4), (1, "brush", 0.45), (3, "brush", 0.45), .. Eighths("hat", 0.22)],
            ReverbMix = 0.3, Seed = 81,
        },
        // yo scale: breathy flute over koto figures, a soft taiko
        new("tokyo", 62, Yo, 72, 4,
            [Five(0), Five(0), Five(5), Five(0), Five(7), Five(5), Five(0), Five(0)],
            [Five(5), Five(7), Five(2), Five(0), Five(5), Five(7), Five(2), Five(7)])
        {
            Lead = Shakuhachi, Lead2 = Koto, Range = (62, 81), Comp = Comp.Koto, CompVoice = Koto, CompLow = 50, CompGain = 0.45,
            PadVoice = WarmPad, PadGain = 0.1, LeadGain = 0.75,
            Drums = [(0, "taiko", 0.45), (2.5, "wood", 0.2)], ReverbMix = 0.45, Harmony = false, Seed = 91,
        },
        // Andalusian cadence: guitar and palmas
        new("madrid", 64, Phrygian, 112, 3,
            [m(5), M(3), M(1), M(0), m(5), M(3), M(1), M(0)],
            [M(8), M(3), m(5), M(0), M(8), M(3), M(1), M(0)])
        {
            Lead = Nylon, Lead2 = Str, Range = (64, 83), Comp = Comp.Strum, CompVoice = Nylon, CompLow = 52, CompGain = 0.35,
            Bass = BassLine.Root, BassVoice = GuitarBass, LeadGain = 0.9,
            Drums = [(1, "clap", 0.3), (2, "clap", 0.4), (2.5, "clap", 0.2)], ReverbMix = 0.3, Seed = 101,
        },
        // harbour sunshine: marimba and strummed guitar over a low drone
        new("sydney", 57, Major, 110, 4,
            [M(0), M(7), m(9), M(5), M(0), M(7), m(9), M(5)],
            [M(5), M(0), M(7), m(9), M(5), M(0), M(7), M(7)])
        {
            Lead = Mari, Lead2 = Steel, Range = (69, 88), Comp = Comp.Strum, CompVoice = Steel, CompLow = 55, CompGain = 0.3,
            Bass = BassLine.RootFifth, Drone = true, PadGain = 0.08, LeadGain = 0.85,
            Drums = [(0, "kick", 0.45), (2, "kick", 0.35), (1, "clap", 0.25), (3, "clap", 0.25), .. Eighths("shaker", 0.22)],
            ReverbMix = 0.3, Seed = 111,
        },
        // barcarolle in 6/8: strings and harp, mandolin in the middle
        new("venezia", 57, HarmonicMinor, 150, 6,
            [m(0), m(5), D7(7), m(0), M(8), m(5), D7(7), m(0)],
            [M(3), M(10), M(8), M(3), m(5), m(0), D7(7), D7(7)])
        {
            Lead = Str, Lead2 = Mandolin, Range = (69, 88), Comp = Comp.Harp, CompVoice = HarpV, CompLow = 52, CompGain = 0.35,
            Bass = BassLine.RootFifth, BassVoice = GuitarBass, LeadGain = 0.75, ReverbMix = 0.45, Seed = 121,
        },
        // oud and darbuka over a warm pad
        new("dubai", 60, HarmonicMinor, 100, 4,
            [m(0), m(0), m(5), D7(7), m(0), M(8), D7(7), m(0)],
            [M(8), M(8), m(5), m(5), m(0), m(5), D7(7), D7(7)])
        {
            Lead = Oud, Lead2 = Ney, Range = (60, 79), PadVoice = WarmPad, PadGain = 0.18, Bass = BassLine.Root, LeadGain = 0.95,
            Drums = [(0, "doum", 0.7), (0.5, "tek", 0.35), (1.5, "doum", 0.5), (2, "doum", 0.55), (3, "tek", 0.45), (3.5, "tek", 0.3)],
            DrumGain = 0.4, ReverbMix = 0.35, Harmony = false, Seed = 131,
        },
        // northern folk dance in 3/4: fiddle-like lead, harp, drone
        new("stockholm_dubrovnik", 62, Dorian, 120, 3,
            [m(0), M(10), m(0), m(7), M(3), M(10), m(0), m(0)],
            [M(3), M(10), m(0), m(7), M(3), M(10), m(7), m(7)])
        {
            Lead = Str, Lead2 = Cel, Range = (69, 88), Comp = Comp.Harp, CompVoice = HarpV, CompLow = 55, CompGain = 0.35,
            Drone = true, PadGain = 0.12, LeadGain = 0.75, ReverbMix = 0.45, Seed = 141,
        },
        // Americana: piano tune, fingerpicked guitar, horn pad
        new("washington", 55, Major, 84, 4,
            [M(0), M(5), M(0), M(7), M(0), M(5), M(7), M(0)],
            [m(9), M(5), M(0), M(7), m(9), M(5), M(7), D7(7)])
        {
            Lead = Pno, Lead2 = Horn, Range = (67, 86), Comp = Comp.Arpeggio, CompVoice = Nylon, CompLow = 52, CompGain = 0.25,
            Bass = BassLine.Root, PadVoice = WarmPad, PadGain = 0.12, LeadGain = 0.9,
            Drums = [(0, "kick", 0.4), (2, "kick", 0.3), (1, "brush", 0.3), (3, "brush", 0.3)], ReverbMix = 0.35, Seed = 151,
        },
        // sunny piazza: mandolin tremolo, guitar, tambourine
        new("rome", 65, Major, 100, 4,
            [M(0), m(9), m(2), D7(7), M(0), M(5), D7(7), M(0)],
            [M(5), M(0), D7(7), M(0), M(5), M(0), m(2), D7(7)])
        {
            Lead = Mandolin, Lead2 = Acc, Range = (69, 88), Comp = Comp.Strum, CompVoice = Nylon, CompLow = 53, CompGain = 0.3,
            Bass = BassLine.RootFifth, LeadGain = 0.8,
            Drums = [(0, "kick", 0.3), .. Eighths("shaker", 0.25)], ReverbMix = 0.3, Seed = 161,
        },
        // gamelan: metallophone melody, interlocking figures, gong
        new("bali", 64, Pelog, 76, 4,
            [new(0, [0, 3, 7]), new(0, [0, 3, 7]), new(8, [0, 4, 7]), new(0, [0, 3, 7]), new(1, [0, 2, 6]), new(8, [0, 4, 7]), new(0, [0, 3, 7]), new(0, [0, 3, 7])],
            [new(8, [0, 4, 7]), new(8, [0, 4, 7]), new(1, [0, 2, 6]), new(1, [0, 2, 6]), new(0, [0, 3, 7]), new(8, [0, 4, 7]), new(1, [0, 2, 6]), new(0, [0, 3, 7])])
        {
            Lead = Saron, Lead2 = BellV, Range = (64, 83), Rhythms = [[1, 1, 1, 1], [2, 1, 1], [1, 1, 2], [2, 2]],
            Comp = Comp.Kotekan, CompVoice = Gender, CompGain = 0.3, GongEvery = 4, GongVoice = Gong, PadGain = 0.3, LeadGain = 0.7,
            Drums = [(0, "madal", 0.45), (1.5, "madal", 0.3), (2.5, "madal", 0.35), (3.5, "tek", 0.2)], DrumGain = 0.35,
            ReverbMix = 0.45, Harmony = false, Seed = 171,
        },
        // mountain calm: singing bowls, drone, bamboo flute, madal
        new("kathmandu", 60, MajorPenta, 66, 4,
            [Five(0), Five(0), Five(7), Five(0), Five(9), Five(7), Five(0), Five(0)],
            [Five(9), Five(9), Five(2), Five(7), Five(9), Five(2), Five(7), Five(7)])
        {
            Lead = Bansuri, Lead2 = BellV, Range = (67, 86), Drone = true, PadGain = 0.2, GongEvery = 2, GongVoice = Bowl, LeadGain = 0.8,
            Drums = [(0, "madal", 0.4), (1.5, "madal", 0.3), (2, "madal", 0.35), (3, "madal", 0.3), (3.5, "madal", 0.2)], DrumGain = 0.35,
            ReverbMix = 0.5, Harmony = false, Seed = 181,
        },
    ];
}
