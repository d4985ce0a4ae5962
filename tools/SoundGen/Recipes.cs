using static Quendar.Tools.SoundGen.Synth;

namespace Quendar.Tools.SoundGen;

/// <summary>
/// The game's sound effects, each built from the primitives of <see cref="Synth"/>. Levels inside a
/// recipe are relative: <see cref="Program"/> fades and normalises every clip afterwards.
/// Notes are written in semitones from A4 (C5 = 3, C6 = 15, C7 = 27, C8 = 39).
/// </summary>
public static class Recipes
{
    /// <summary>Clip name (as the game plays it) and the recipe that builds it.</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Build)> All { get; } =
    [
        ("Game_Click", Click),
        ("Game_Win", Win),
        ("Reward", Reward),
        ("game_start", GameStart),
        ("selected", Selected),
        ("boom", Boom),
        ("boom1", BigBoom),
        ("Light", Light),
        ("Star_Fly", StarFly),
        ("Time_Tick", TimeTick),
        ("Deflate", Deflate),
        ("Tray_Land", TrayLand),
        ("Wave_Clear", WaveClear),
        ("Prop_Use", PropUse),
        ("Chest_Open", ChestOpen),
        ("Star_Get", StarGet),
        ("Bg_Menu", MenuMusic),
        ("Bg_Play", PlayMusic),
    ];

    /// <summary>The last ten seconds: a dry clock tick, a little tense.</summary>
    private static float[] TimeTick()
    {
        var clip = Silence(0.09);
        clip.Mix(Tone(0.05, Waveform.Sine, 2100, 1500).Decay(0.01), 0, 0.7);
        clip.Mix(Noise(0.01, 17).HighPass(3000).LowPass(9000).Decay(0.002), 0, 0.35);
        return clip;
    }

    /// <summary>A balloon of a lost level letting its air out: a falling, breathy squeal.</summary>
    private static float[] Deflate()
    {
        var clip = Silence(0.7);
        clip.Mix(Tone(0.65, Waveform.Sine, 520, 140).Envelope(new Adsr(0.02, 0.1, 0.6, 0.3)), 0, 0.35);
        clip.Mix(Noise(0.65, 23).HighPass(500).LowPass(2500, 700).Envelope(new Adsr(0.02, 0.2, 0.5, 0.3)), 0, 0.4);
        return clip;
    }

    /// <summary>A balloon settles into its tray slot: a soft, low rubbery bump.</summary>
    private static float[] TrayLand()
    {
        var clip = Silence(0.12);
        clip.Mix(Tone(0.12, Waveform.Sine, 320, 170).Decay(0.03), 0);
        clip.Mix(Noise(0.03, 71).LowPass(1800).Decay(0.008), 0, 0.25);
        return clip;
    }

    /// <summary>A wave is cleared: a quick rising run of three bells and a shimmer.</summary>
    private static float[] WaveClear()
    {
        var clip = Silence(0.9);
        int[] run = [10, 14, 17, 22]; // G5 B5 D6 G6
        for (int i = 0; i < run.Length; i++) clip.Mix(Bell(Note(run[i]), 0.6, 0.18), i * 0.08, 0.45);
        clip.Mix(Noise(0.6, 73).HighPass(5000).Tremolo(13, 0.6).Envelope(new Adsr(0.1, 0.1, 0.5, 0.3)), 0.2, 0.07);
        return clip;
    }

    /// <summary>A prop is used: a magical upward sweep with a sparkle on top.</summary>
    private static float[] PropUse()
    {
        var clip = Silence(0.5);
        clip.Mix(Tone(0.35, Waveform.Triangle, 380, 1500, 7, 0.1).LowPass(3500).Envelope(new Adsr(0.01, 0.1, 0.6, 0.15)), 0, 0.5);
        clip.Mix(Bell(Note(27), 0.3, 0.08), 0.22, 0.35); // C7
        clip.Mix(Bell(Note(34), 0.25, 0.05), 0.27, 0.2); // G7
        return clip;
    }

    /// <summary>A chest opens: a wooden creak and thump, then a bright chord of treasure.</summary>
    private static float[] ChestOpen()
    {
        var clip = Silence(1.1);
        clip.Mix(Noise(0.25, 77).LowPass(900, 400).Tremolo(30, 0.8).Envelope(new Adsr(0.05, 0.1, 0.6, 0.1)), 0, 0.3);
        clip.Mix(Tone(0.15, Waveform.Sine, 140, 70).Decay(0.05), 0.24, 0.6);
        foreach (int note in (int[])[15, 19, 22, 27]) // C6 E6 G6 C7
            clip.Mix(Bell(Note(note), 0.75, 0.25), 0.3 + (note - 15) * 0.006, 0.25);
        int[] glints = [34, 39, 36, 43];
        for (int i = 0; i < glints.Length; i++) clip.Mix(Bell(Note(glints[i]), 0.2, 0.04), 0.42 + i * 0.09, 0.1);
        return clip;
    }

    /// <summary>A star lands on the score: a short two-note ping.</summary>
    private static float[] StarGet()
    {
        var clip = Silence(0.35);
        clip.Mix(Bell(Note(22), 0.3, 0.08), 0, 0.5);  // G6
        clip.Mix(Bell(Note(29), 0.3, 0.1), 0.06, 0.5); // D7
        return clip;
    }

    /// <summary>
    /// A looping tune of <paramref name="bars"/> four-beat bars over a chord progression: a bass on the beats, a
    /// plucked chord on the off-beats and a bell melody. The loop ends where it began, so it repeats without a seam.
    /// </summary>
    private static float[] Loop(double bpm, int[][] chords, int[] melody, double melodyGain)
    {
        double beat = 60.0 / bpm;
        int bars = chords.Length;
        var clip = Silence(bars * 4 * beat);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            for (int b = 0; b < 4; b++)
            {
                double at = (bar * 4 + b) * beat;
                var bass = Tone(beat * 0.9, Waveform.Triangle, Note(chord[0] - 24), Note(chord[0] - 24)).LowPass(900)
                    .Envelope(new Adsr(0.005, 0.1, 0.6, 0.15));
                clip.Mix(bass, at, 0.5);
                foreach (var n in chord)
                    clip.Mix(Tone(beat * 0.45, Waveform.Triangle, Note(n), Note(n)).LowPass(2500).Decay(0.12), at + beat / 2, 0.12);
            }
        }
        double step = beat / 2;
        for (int i = 0; i < melody.Length; i++)
            if (melody[i] != int.MinValue && i * step < clip.Length / (double)SampleRate)
                clip.Mix(Bell(Note(melody[i]), Math.Min(step * 2, clip.Length / (double)SampleRate - i * step), 0.3), i * step, melodyGain);
        return clip;
    }

    private const int R = int.MinValue; // a rest in a melody

    /// <summary>The menu: a calm, sunny loop (C, A minor, F, G at 92 beats a minute).</summary>
    private static float[] MenuMusic() => Loop(92,
        [[3, 7, 10], [0, 3, 7], [-4, 0, 3], [-2, 2, 5], [3, 7, 10], [0, 3, 7], [-4, 0, 3], [-2, 2, 5]],
        [15, R, 19, R, 22, 19, 15, R, 12, R, 15, R, 19, R, R, R, 8, R, 12, R, 15, 12, 8, R, 10, R, 14, R, 17, R, R, R,
         15, R, 19, R, 22, R, 24, 22, 19, R, 15, R, 12, R, R, R, 8, R, 12, 15, 17, R, 15, R, 14, R, 10, R, 15, R, R, R],
        0.3);

    /// <summary>In play: a livelier loop (F, G, E minor, A minor at 116 beats a minute), lighter on melody.</summary>
    private static float[] PlayMusic() => Loop(116,
        [[-4, 0, 3], [-2, 2, 5], [-5, -2, 2], [0, 3, 7], [-4, 0, 3], [-2, 2, 5], [-5, -2, 2], [0, 3, 7]],
        [R, 15, R, 17, 19, R, 17, 15, R, 14, R, 15, 17, R, R, R, R, 12, R, 14, 15, R, 14, 12, R, 10, R, 12, 15, R, R, R,
         R, 15, R, 17, 19, R, 22, 19, R, 17, R, 15, 14, R, R, R, R, 12, R, 15, 14, R, 12, 10, R, 12, R, R, 15, R, R, R],
        0.22);

    /// <summary>Every button: a short, soft wooden tick.</summary>
    private static float[] Click()
    {
        var clip = Silence(0.06);
        clip.Mix(Tone(0.06, Waveform.Sine, 1300, 450).Decay(0.012), 0);
        clip.Mix(Noise(0.012, 11).HighPass(2000).LowPass(7000).Decay(0.002), 0, 0.3);
        return clip;
    }

    /// <summary>Level won: a brassy C-major arpeggio that lands on a held chord, with sparkles.</summary>
    private static float[] Win()
    {
        var clip = Silence(1.2);
        int[] arpeggio = [3, 7, 10, 15]; // C5 E5 G5 C6
        for (int i = 0; i < arpeggio.Length; i++)
            clip.Mix(Brass(Note(arpeggio[i]), 0.2, new Adsr(0.005, 0.08, 0.5, 0.08)), i * 0.1, 0.45);

        foreach (int note in (int[])[3, 7, 10, 15, 19]) // C5 E5 G5 C6 E6
        {
            var held = Brass(Note(note), 0.78, new Adsr(0.01, 0.15, 0.6, 0.45), vibrato: 0.12);
            clip.Mix(held, 0.42, note == 19 ? 0.15 : 0.25);
        }

        int[] sparkles = [34, 39, 36, 43, 39]; // G7 C8 A7 E8 C8
        for (int i = 0; i < sparkles.Length; i++)
            clip.Mix(Bell(Note(sparkles[i]), 0.25, 0.06), 0.46 + i * 0.07, 0.12);
        return clip;
    }

    /// <summary>Coins or a prize: the two-note coin chime with a few glints.</summary>
    private static float[] Reward()
    {
        var clip = Silence(0.6);
        clip.Mix(Tone(0.08, Waveform.Square, Note(14), Note(14)).LowPass(5000)
            .Envelope(new Adsr(0.002, 0, 1, 0.01)), 0, 0.3);                              // B5
        clip.Mix(Tone(0.52, Waveform.Square, Note(19), Note(19)).LowPass(5000)
            .Envelope(new Adsr(0.003, 0, 1, 0)).Decay(0.14), 0.08, 0.3);                  // E6
        clip.Mix(Bell(Note(19), 0.52, 0.2), 0.08, 0.55);
        int[] glints = [38, 43, 41]; // B7 E8 D8
        for (int i = 0; i < glints.Length; i++)
            clip.Mix(Bell(Note(glints[i]), 0.2, 0.045), 0.16 + i * 0.08, 0.14);
        return clip.Envelope(new Adsr(0, 0, 1, 0.12));
    }

    /// <summary>Level starts: an upward whoosh that opens into a two-note chime.</summary>
    private static float[] GameStart()
    {
        var clip = Silence(0.7);
        var swell = new Adsr(0.3, 0.15, 0, 0);
        clip.Mix(Noise(0.45, 31).HighPass(300, 1500).LowPass(600, 9000).Envelope(swell), 0, 0.5);
        clip.Mix(Tone(0.45, Waveform.Sine, 250, 1000).Envelope(swell), 0, 0.25);
        clip.Mix(Bell(Note(22), 0.4, 0.18), 0.28, 0.5);  // G6
        clip.Mix(Bell(Note(27), 0.34, 0.2), 0.36, 0.5);  // C7
        return clip.Envelope(new Adsr(0, 0, 1, 0.15));
    }

    /// <summary>A balloon is tapped: a light, rising "bloop".</summary>
    private static float[] Selected()
    {
        var clip = Silence(0.12);
        clip.Mix(Tone(0.12, Waveform.Sine, 350, 900).Envelope(new Adsr(0.003, 0, 1, 0)).Decay(0.04), 0);
        clip.Mix(Tone(0.12, Waveform.Triangle, 700, 1800).Envelope(new Adsr(0.003, 0, 1, 0)).Decay(0.025), 0, 0.2);
        return clip;
    }

    /// <summary>A balloon pops: a crack of noise darkening fast, over a small thump.</summary>
    private static float[] Boom()
    {
        var clip = Silence(0.2);
        clip.Mix(Noise(0.2, 21).LowPass(6000, 700).Decay(0.035), 0);
        clip.Mix(Tone(0.2, Waveform.Sine, 200, 55).Envelope(new Adsr(0.002, 0, 1, 0)).Decay(0.05), 0, 0.7);
        return clip;
    }

    /// <summary>Three alike cleared: a bigger pop whose tail breaks into sparkles.</summary>
    private static float[] BigBoom()
    {
        var clip = Silence(0.4);
        clip.Mix(Noise(0.4, 41).LowPass(7000, 400).Decay(0.06), 0);
        clip.Mix(Tone(0.4, Waveform.Sine, 160, 45).Envelope(new Adsr(0.002, 0, 1, 0)).Decay(0.08), 0, 0.9);
        int[] sparkles = [27, 34, 31, 36, 29, 39, 34]; // C7 G7 E7 A7 D7 C8 G7
        for (int i = 0; i < sparkles.Length; i++)
            clip.Mix(Bell(Note(sparkles[i]), 0.1, 0.03), 0.06 + i * 0.045, 0.22 - i * 0.02);
        return clip.Envelope(new Adsr(0, 0, 1, 0.08));
    }

    /// <summary>Magic: a harp-like run up a pentatonic scale over a trembling high shimmer.</summary>
    private static float[] Light()
    {
        var clip = Silence(0.8);
        int[] run = [15, 17, 19, 22, 24, 27, 29, 31, 34, 36, 39]; // C6 .. C8
        for (int i = 0; i < run.Length; i++)
        {
            double at = i * 0.04;
            clip.Mix(Bell(Note(run[i]), 0.8 - at, 0.15), at, 0.3);
        }

        var pad = new Adsr(0.15, 0.1, 0.7, 0.45);
        foreach (int note in (int[])[31, 38]) // E7 B7
            clip.Mix(Tone(0.8, Waveform.Sine, Note(note), Note(note), 6, 0.08).Tremolo(14, 0.6).Envelope(pad), 0, 0.12);
        clip.Mix(Noise(0.8, 51).HighPass(6000).Tremolo(11, 0.7).Envelope(new Adsr(0.2, 0.2, 0.5, 0.4)), 0, 0.08);
        return clip.Envelope(new Adsr(0, 0, 1, 0.2));
    }

    /// <summary>A star flies to the score: an airy swoosh that rises in pitch.</summary>
    private static float[] StarFly()
    {
        var clip = Silence(0.5);
        var shape = new Adsr(0.2, 0.05, 0.8, 0.25);
        clip.Mix(Noise(0.5, 61).HighPass(500, 3000).LowPass(1500, 10000).Envelope(shape), 0, 0.7);
        clip.Mix(Tone(0.5, Waveform.Triangle, 500, 2200, 9, 0.15).LowPass(4000).Envelope(shape), 0, 0.3);
        return clip;
    }

    /// <summary>A soft brass-like note: triangle body with some filtered square for bite.</summary>
    private static float[] Brass(double hz, double seconds, Adsr envelope, double vibrato = 0)
    {
        var note = Tone(seconds, Waveform.Triangle, hz, hz, 5.5, vibrato);
        note.Mix(Tone(seconds, Waveform.Square, hz, hz, 5.5, vibrato).LowPass(3500), 0, 0.3);
        return note.Envelope(envelope);
    }

    /// <summary>A struck chime: a sine with two quieter inharmonic partials that die away sooner.</summary>
    private static float[] Bell(double hz, double seconds, double decay)
    {
        var bell = Tone(seconds, Waveform.Sine, hz, hz).Decay(decay);
        (double Ratio, double Gain, double DecayShare)[] partials = [(2.76, 0.3, 0.4), (5.4, 0.12, 0.2)];
        foreach (var (ratio, gain, share) in partials)
        {
            if (hz * ratio < 18000) // keep clear of the Nyquist limit
                bell.Mix(Tone(seconds, Waveform.Sine, hz * ratio, hz * ratio).Decay(decay * share), 0, gain);
        }
        return bell.Envelope(new Adsr(0.002, 0, 1, 0));
    }
}
