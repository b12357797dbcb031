namespace MarletGame.SoundGen;

/// <summary>The game's sound effects and its looping tune.</summary>
public static class Sounds
{
    public const int Rate = 22050;

    public static float[] Click()
    {
        var s = new Synth(Rate, 0.06);
        s.Tick(0, 0.02, 0.6f, 7);
        s.Tone(0, 0.06, 1900, 1500, 0.5f, 0.012, 0.1f, 0.001);
        return s.Normalized(0.7f);
    }

    public static float[] Decide()
    {
        var s = new Synth(Rate, 0.3);
        s.Tone(0.00, 0.14, Synth.Note(79), Synth.Note(79), 0.6f, 0.06);
        s.Tone(0.07, 0.23, Synth.Note(84), Synth.Note(84), 0.7f, 0.09);
        return s.Normalized(0.75f);
    }

    public static float[] Cancel()
    {
        var s = new Synth(Rate, 0.26);
        s.Tone(0.00, 0.12, Synth.Note(76), Synth.Note(74), 0.6f, 0.05);
        s.Tone(0.08, 0.18, Synth.Note(69), Synth.Note(67), 0.6f, 0.07);
        return s.Normalized(0.7f);
    }

    /// <summary>A ball drops into the cup: a quick rising blip.</summary>
    public static float[] Goal()
    {
        var s = new Synth(Rate, 0.32);
        s.Tone(0.00, 0.10, Synth.Note(72), Synth.Note(79), 0.6f, 0.05, 0.4f);
        s.Tone(0.08, 0.22, Synth.Note(84), Synth.Note(84), 0.5f, 0.09, 0.25f);
        return s.Normalized(0.7f);
    }

    /// <summary>A diamond picked up: two bright bell notes.</summary>
    public static float[] Diamond()
    {
        var s = new Synth(Rate, 0.4);
        s.Tone(0.00, 0.18, Synth.Note(88), Synth.Note(88), 0.5f, 0.06, 0.15f, 0.002);
        s.Tone(0.06, 0.32, Synth.Note(95), Synth.Note(95), 0.5f, 0.1, 0.1f, 0.002);
        return s.Normalized(0.6f);
    }

    /// <summary>Soft earth crumbling under the finger: short low noise, quiet so it can repeat while digging.</summary>
    public static float[] Dig()
    {
        var s = new Synth(Rate, 0.09);
        s.Tick(0, 0.08, 0.5f, 11);
        s.Tone(0, 0.07, 180, 120, 0.3f, 0.03, 0.1f, 0.003);
        return s.Normalized(0.35f);
    }

    /// <summary>The stage is cleared: a short major arpeggio ending on a held chord.</summary>
    public static float[] Clear()
    {
        var s = new Synth(Rate, 1.3);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.11, i == notes.Length - 1 ? 0.9 : 0.2, Synth.Note(notes[i]), Synth.Note(notes[i]), 0.5f, i == notes.Length - 1 ? 0.4 : 0.1, 0.35f);
        }
        foreach (var n in (int[])[60, 64, 67])
        {
            s.Tone(0.33, 0.9, Synth.Note(n), Synth.Note(n), 0.18f, 0.45, 0.2f);
        }
        return s.Normalized(0.75f);
    }

    /// <summary>The stage is lost: three falling notes, the last one sliding down and fading.</summary>
    public static float[] Failed()
    {
        var s = new Synth(Rate, 1.0);
        s.Tone(0.00, 0.20, Synth.Note(67), Synth.Note(66), 0.5f, 0.08, 0.45f);
        s.Tone(0.22, 0.20, Synth.Note(64), Synth.Note(63), 0.5f, 0.08, 0.45f);
        s.Tone(0.44, 0.52, Synth.Note(60), Synth.Note(55), 0.55f, 0.3, 0.45f);
        return s.Normalized(0.7f);
    }

    /// <summary>
    /// A light tune of 12 bars at 120 beats a minute (24 s), made to loop: every note ends inside the loop, and
    /// the last bar leads back to the first. Bars 5 to 8 are a calmer middle part.
    /// </summary>
    public static float[] Music()
    {
        const double beat = 0.5;
        var s = new Synth(Rate, 48 * beat);
        // Chords per bar (root notes) and a pentatonic melody, one entry per half beat (0: rest).
        int[] roots = [48, 45, 41, 43, 41, 43, 40, 45, 48, 45, 41, 43];
        int[] melody =
        [
            72, 0, 76, 79, 81, 0, 79, 76,
            74, 0, 72, 74, 76, 0, 0, 0,
            69, 0, 72, 74, 76, 0, 74, 72,
            74, 0, 76, 74, 71, 0, 0, 0,
            69, 0, 0, 72, 77, 0, 76, 74,
            74, 0, 0, 76, 79, 0, 0, 0,
            76, 0, 74, 72, 71, 0, 72, 74,
            76, 0, 0, 0, 72, 0, 74, 0,
            72, 0, 76, 79, 84, 0, 81, 79,
            81, 0, 79, 76, 74, 0, 76, 0,
            77, 0, 76, 74, 72, 0, 69, 72,
            74, 0, 71, 74, 79, 0, 0, 0,
        ];
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            var root = roots[bar];
            for (var b = 0; b < 4; b++)
            {
                // Bass on each beat, a soft chord on the off-beats.
                s.Tone(t0 + (b * beat), beat * 0.9, Synth.Note(root - 12 + (b % 2 == 1 ? 7 : 0)), Synth.Note(root - 12 + (b % 2 == 1 ? 7 : 0)), 0.35f, 0.25, 0.5f);
                foreach (var interval in (int[])[0, 4, 7])
                {
                    s.Tone(t0 + (b * beat) + (beat / 2), beat * 0.45, Synth.Note(root + interval), Synth.Note(root + interval), 0.07f, 0.12, 0.2f);
                }
                // A soft shaker on every half beat keeps it moving.
                s.Tick(t0 + (b * beat), 0.03, 0.05f, (bar * 4) + b);
                s.Tick(t0 + (b * beat) + (beat / 2), 0.02, 0.03f, (bar * 4) + b + 100);
            }
        }
        for (var i = 0; i < melody.Length; i++)
        {
            if (melody[i] != 0)
            {
                var length = i + 1 < melody.Length && melody[i + 1] == 0 ? beat * 0.95 : beat * 0.48;
                s.Tone(i * beat / 2, length, Synth.Note(melody[i]), Synth.Note(melody[i]), 0.3f, 0.35, 0.35f);
            }
        }
        return s.Normalized(0.6f);
    }
}
