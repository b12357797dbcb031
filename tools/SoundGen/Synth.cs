namespace MarletGame.SoundGen;

/// <summary>Small additive synthesis: tones with envelopes mixed into a buffer of samples.</summary>
public sealed class Synth(int sampleRate, double seconds)
{
    private readonly float[] buffer = new float[(int)Math.Round(sampleRate * seconds)];

    public int SampleRate => sampleRate;

    public float[] Samples => buffer;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds gliding from
    /// <paramref name="from"/> to <paramref name="to"/> Hz: a sine with a few overtones (<paramref name="bright"/>),
    /// a short attack and an exponential decay of <paramref name="decay"/> seconds.
    /// </summary>
    public void Tone(double start, double length, double from, double to, float gain, double decay, float bright = 0.3f, double attack = 0.004)
    {
        var first = (int)(start * sampleRate);
        var count = (int)(length * sampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (double)sampleRate;
            var f = from + ((to - from) * (t / length));
            phase += 2 * Math.PI * f / sampleRate;
            var env = Math.Min(1.0, t / attack) * Math.Exp(-t / decay);
            // Fade the last few milliseconds so nothing clicks at the end.
            env *= Math.Min(1.0, (length - t) / 0.005);
            var v = Math.Sin(phase) + (bright * 0.5 * Math.Sin(2 * phase)) + (bright * 0.25 * Math.Sin(3 * phase));
            buffer[first + i] += (float)(v * env * gain);
        }
    }

    /// <summary>Adds a burst of decaying noise (a tick), the same in every run.</summary>
    public void Tick(double start, double length, float gain, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * sampleRate);
        var count = (int)(length * sampleRate);
        var previous = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (double)sampleRate;
            // High-passed noise: the difference of neighbours.
            var n = (random.NextDouble() * 2) - 1;
            buffer[first + i] += (float)((n - previous) * 0.5 * gain * Math.Exp(-t / (length / 4)));
            previous = n;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        var max = buffer.Max(MathF.Abs);
        if (max > 0f)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= peak / max;
            }
        }
        return buffer;
    }
}
