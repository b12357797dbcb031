/*
 * Takes one output folder, creates it if needed, and runs the painters one after another, with
 * Save encoding each picture and reporting its size. Existing files of the same names are
 * overwritten. The exit code is 2 for bad arguments, before anything is written, and 0 at the end.
 */
namespace MarletGame.ArtGen;

/// <summary>Paints the demo sprites and writes them, with their sidecar files, into a folder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A leading dash is refused so that an option such as --help prints the usage instead of
        // becoming a folder name.
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: ArtGen <output folder>   (the repository keeps them in content/sprites/demo)");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        Save(folder, "ball.png", BallArt.Paint());
        Save(folder, "block.png", BlockArt.Paint());
        // Taken from the painter's own constant, so the sidecar follows when the art's border
        // changes.
        var border = BlockArt.Border;
        File.WriteAllText(Path.Combine(folder, "block.png.json"), $"{{\"border\": [{border}, {border}, {border}, {border}]}}\n");
        Console.WriteLine($"wrote {Path.Combine(folder, "block.png.json")}");
        Save(folder, "star.png", StarArt.Paint());
        Save(folder, "ground.png", GroundArt.Paint());
        Save(folder, "stroke.png", StrokeArt.Paint());
        var half = StrokeArt.Border;
        File.WriteAllText(Path.Combine(folder, "stroke.png.json"), $"{{\"border\": [{half}, {half}, {half}, {half}]}}\n");
        Console.WriteLine($"wrote {Path.Combine(folder, "stroke.png.json")}");
        return 0;
    }

    private static void Save(string folder, string name, RgbaImage image)
    {
        var path = Path.Combine(folder, name);
        PngEncoder.Write(path, image);
        Console.WriteLine($"wrote {path} ({image.Width}x{image.Height}, {new FileInfo(path).Length} bytes)");
    }
}
