/*
 * Renders each sound from Sounds in turn and writes it as its own WAV file into the folder given
 * as the only argument. Bad arguments return 2 before the folder is created.
 */
namespace MarletGame.SoundGen;

/// <summary>Synthesises the game's sounds (our own, nothing sampled) and writes them as WAV files into a folder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: SoundGen <output folder>   (the repository keeps them in content/sounds)");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        Save(folder, "click.wav", Sounds.Click());
        Save(folder, "decide.wav", Sounds.Decide());
        Save(folder, "cancel.wav", Sounds.Cancel());
        Save(folder, "goal.wav", Sounds.Goal());
        Save(folder, "diamond.wav", Sounds.Diamond());
        Save(folder, "dig.wav", Sounds.Dig());
        Save(folder, "clear.wav", Sounds.Clear());
        Save(folder, "failed.wav", Sounds.Failed());
        Save(folder, "music.wav", Sounds.Music());
        return 0;
    }

    private static void Save(string folder, string name, float[] samples)
    {
        var path = Path.Combine(folder, name);
        // The header must carry the rate the samples were synthesised at, or pitch and length
        // would both shift on playback.
        File.WriteAllBytes(path, WaveWriter.Encode(samples, Sounds.Rate));
        // The cast avoids integer division: 1323 samples at 22050 show as 0.06 s, not 0.
        Console.WriteLine($"wrote {path} ({samples.Length / (double)Sounds.Rate:0.###} s, {new FileInfo(path).Length} bytes)");
    }
}
