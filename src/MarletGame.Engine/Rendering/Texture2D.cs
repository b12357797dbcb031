namespace MarletGame.Engine.Rendering;

/// <summary>
/// An image in content, known to the engine by its path and pixel size; the host uploads and draws it. A
/// <see cref="RenderTexture"/> is one that cameras draw into instead.
/// </summary>
public class Texture2D : EngineObject
{
    public Texture2D(string contentPath, int width, int height)
    {
        ContentPath = contentPath;
        Name = Path.GetFileNameWithoutExtension(contentPath);
        Width = width;
        Height = height;
    }

    /// <summary>A texture made at run time (no file).</summary>
    protected Texture2D(int width, int height, string name)
    {
        ContentPath = "";
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>Path under content/, with forward slashes; empty for textures made at run time.</summary>
    public string ContentPath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling; false samples the nearest pixel.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Reads the pixel size from a PNG file's header without decoding it.</summary>
    public static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) != 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
        {
            throw new InvalidDataException("not a PNG image");
        }
        var w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
        var h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
        return (w, h);
    }
}
