using MarletGame.Engine.Rendering;
using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The blob effect of a camera (<see cref="BlurCutOutEffect"/>): its picture (drawn at half size) shrunk to
/// 160 x 284 with four taps, blurred over the effect's iterations, then laid over the output through the
/// cut-out shader. Without the shaders (they did not build) the picture is laid over unprocessed.
/// </summary>
/// <remarks>
/// A software rasteriser pays for every pixel a pass covers and, for every pass that reads the one before, for
/// waking its threads and waiting for them. So each pass covers only the texels the blobs can reach (the rest
/// is nothing, as the blur of nothing is); all blob cameras of a frame are shrunk before the first one is read
/// back; and the iterations, tiny pictures, run on the processor (<see cref="BlobBlur"/>), whose result is sent
/// back for the cut-out.
/// </remarks>
public sealed class BlurCutOutPass(RenderState state, TextWriter log) : IDisposable
{
    private readonly BlobBlur iterations = new(BlurCutOutEffect.WorkWidth, BlurCutOutEffect.WorkHeight);
    private readonly List<Slot> slots = [];
    private readonly List<float> offsets = [];
    private readonly List<Shrunk> taken = [];
    private RenderTexture2D bands;
    private int bandCount;
    private Shader blur;
    private Shader cutOut;
    private bool tried;
    private int used;
    private byte[] texels = [];
    private int texelLoc, offsetLoc, thresholdLoc, softnessLoc, tintLoc;

    /// <summary>Whether the shaders built (false falls back to the unprocessed picture).</summary>
    public bool Available
    {
        get
        {
            Init();
            return blur.Id != 0 && cutOut.Id != 0;
        }
    }

    /// <summary>Starts a frame: each blob camera of it works in pictures of its own.</summary>
    public void BeginFrame()
    {
        used = 0;
        taken.Clear();
    }

    /// <summary>
    /// Takes in a blob camera's picture (colour times coverage of an output of the given size, nothing outside
    /// <paramref name="area"/>) to be shrunk and blurred by <see cref="ShrinkAndBlur"/>, then laid over by
    /// <see cref="LayOver"/>. Null when the shaders are missing.
    /// </summary>
    public Shrunk? Add(RenderTexture2D source, BlurCutOutEffect effect, int width, int height, PixelBox area)
    {
        if (!Available)
        {
            return null;
        }
        var w = BlurCutOutEffect.WorkWidth;
        var h = BlurCutOutEffect.WorkHeight;
        var shrunk = new Shrunk(NextSlot(), used - 1, source, effect, area.Scale(width, height, w, h).Grow(1).Clamp(w, h));
        taken.Add(shrunk);
        return shrunk;
    }

    /// <summary>
    /// Shrinks every picture taken in this frame into one working picture, a band each (one pass for all of
    /// them), reads it back once and blurs each band on the processor into its blurred picture.
    /// </summary>
    public unsafe void ShrinkAndBlur()
    {
        if (taken.Count == 0)
        {
            return;
        }
        var w = BlurCutOutEffect.WorkWidth;
        var h = BlurCutOutEffect.WorkHeight;
        EnsureBands(taken.Count);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(bands);
        // What a pass does not cover must be nothing, not an earlier frame's blobs.
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        state.Reset();
        state.Blend(BlendKind.Replace);
        // Four taps a quarter of a working texel from its centre: whether the source is two or four times the
        // working size, each tap then averages its own quarter of the texels under the working one.
        Raylib.SetShaderValue(blur, texelLoc, new System.Numerics.Vector2(0.25f / w, 0.25f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, offsetLoc, 1f, ShaderUniformDataType.Float);
        state.Shader(blur);
        var any = false;
        foreach (var shrunk in taken)
        {
            if (shrunk.Reach.IsEmpty)
            {
                continue;
            }
            any = true;
            DrawPart(shrunk.Source.Texture, shrunk.Reach, w, h, shrunk.Band * h);
        }
        state.DefaultShader();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        if (!any)
        {
            foreach (var shrunk in taken)
            {
                Send(shrunk.Slot, PixelBox.Empty);
                shrunk.Blurred = PixelBox.Empty;
            }
            taken.Clear();
            return;
        }
        var pixels = (byte*)Rlgl.ReadTexturePixels(bands.Texture.Id, w, h * bandCount, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            foreach (var shrunk in taken)
            {
                shrunk.Blurred = pixels is null || shrunk.Reach.IsEmpty ? PixelBox.Empty : Blur(shrunk, pixels);
                if (shrunk.Blurred.IsEmpty)
                {
                    Send(shrunk.Slot, PixelBox.Empty);
                }
            }
        }
        finally
        {
            if (pixels is not null)
            {
                Raylib.MemFree(pixels);
            }
        }
        taken.Clear();
    }

    /// <summary>
    /// Binds <paramref name="bindOutput"/> and lays a blurred picture over the output (of the given size)
    /// through the cut-out.
    /// </summary>
    public void LayOver(Shrunk shrunk, Action bindOutput, int width, int height)
    {
        bindOutput();
        var reach = shrunk.Blurred;
        if (reach.IsEmpty)
        {
            // The blur of nothing cuts out nothing.
            return;
        }
        var effect = shrunk.Effect;
        state.Reset();
        state.Blend(BlendKind.Alpha);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(cutOut, thresholdLoc, effect.Threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(cutOut, softnessLoc, MathF.Max(effect.Softness, 1e-4f), ShaderUniformDataType.Float);
        var t = effect.Tint;
        Raylib.SetShaderValue(cutOut, tintLoc, new System.Numerics.Vector4(t.R, t.G, t.B, t.A), ShaderUniformDataType.Vec4);
        state.Shader(cutOut);
        DrawPart(shrunk.Slot.Blurred, CutOutCover(effect, reach, width, height), width, height);
        state.DefaultShader();
    }

    /// <summary>
    /// How many texels from its own a four-tap pass at (±offset, ±offset) reads, bilinear taps included: the
    /// taps' two texels lie within ⌈offset⌉ (a whole offset lands on a texel centre and weighs its neighbour 0).
    /// </summary>
    public static int TapReach(float offset) => Math.Max((int)MathF.Ceiling(MathF.Abs(offset)), 1);

    /// <summary>
    /// The output pixels the cut-out must cover when the blurred picture is nothing outside
    /// <paramref name="reach"/> (working texels): where the coverage is nothing the cut-out shows nothing, unless
    /// its soft edge starts at or below nothing, and then it covers the whole output.
    /// </summary>
    public static PixelBox CutOutCover(BlurCutOutEffect effect, PixelBox reach, int width, int height)
        => effect.Threshold - MathF.Max(effect.Softness, 1e-4f) > 0f
            ? reach.Grow(1).Scale(BlurCutOutEffect.WorkWidth, BlurCutOutEffect.WorkHeight, width, height)
            : new PixelBox(0, 0, width, height);

    /// <summary>
    /// The part <paramref name="box"/> of a picture stretched over the whole current one (of the given size):
    /// only those pixels are drawn, each exactly as the whole picture would draw it; <paramref name="down"/>
    /// pixels lower when the current picture holds several such in bands.
    /// </summary>
    public static void DrawPart(Raylib_cs.Texture2D picture, PixelBox box, int width, int height, int down = 0)
    {
        if (box.IsEmpty)
        {
            return;
        }
        WorldPainter.DrawPicture(picture, box.X0, box.Y0 + down, box.Width, box.Height,
            box.X0 / (float)width, 1f - (box.Y1 / (float)height), box.X1 / (float)width, 1f - (box.Y0 / (float)height));
    }

    /// <summary>
    /// The effect's iterations on a shrunk band of the read-back <paramref name="pixels"/>, sent into the slot's
    /// blurred picture. Returns the box (working texels, top row first) outside which the result is nothing.
    /// </summary>
    private unsafe PixelBox Blur(Shrunk shrunk, byte* pixels)
    {
        var w = BlurCutOutEffect.WorkWidth;
        var h = BlurCutOutEffect.WorkHeight;
        offsets.Clear();
        for (var i = 0; i < shrunk.Effect.Iterations; i++)
        {
            offsets.Add(shrunk.Effect.OffsetOf(i));
        }
        // Pictures keep their bottom row first, so the last band comes first; the blur is the same upside down,
        // so it works on rows as stored.
        var stored = Flip(shrunk.Reach, h);
        var first = (bandCount - 1 - shrunk.Band) * h;
        var span = Fit(stored.Width * stored.Height * 4);
        for (var y = stored.Y0; y < stored.Y1; y++)
        {
            new ReadOnlySpan<byte>(pixels + ((((first + y) * w) + stored.X0) * 4), stored.Width * 4)
                .CopyTo(span.Slice((y - stored.Y0) * stored.Width * 4));
        }
        var result = iterations.Run(span, stored, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(offsets));
        Send(shrunk.Slot, result);
        return Flip(result, h);
    }

    /// <summary>Sends the last blur into the slot's blurred picture (rows as stored); nothing outside <paramref name="result"/>.</summary>
    private unsafe void Send(Slot slot, PixelBox result)
    {
        // What was sent before and is nothing now goes as nothing.
        var send = result.Union(slot.Sent);
        slot.Sent = result;
        if (send.IsEmpty)
        {
            return;
        }
        var outgoing = Fit(send.Width * send.Height * 4);
        if (result.IsEmpty)
        {
            outgoing.Clear();
        }
        else
        {
            iterations.CopyOut(send, outgoing);
        }
        fixed (byte* data = outgoing)
        {
            Raylib.UpdateTextureRec(slot.Blurred, new Rectangle(send.X0, send.Y0, send.Width, send.Height), data);
        }
    }

    /// <summary>A working picture with room for <paramref name="count"/> bands.</summary>
    private void EnsureBands(int count)
    {
        if (bandCount >= count)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (bands.Id != 0)
        {
            Raylib.UnloadRenderTexture(bands);
        }
        bandCount = count;
        bands = Raylib.LoadRenderTexture(BlurCutOutEffect.WorkWidth, BlurCutOutEffect.WorkHeight * count);
        Raylib.SetTextureFilter(bands.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(bands.Texture, TextureWrap.Clamp);
    }

    private static PixelBox Flip(PixelBox box, int height) => box.IsEmpty ? box : new(box.X0, height - box.Y1, box.X1, height - box.Y0);

    private Span<byte> Fit(int length)
    {
        if (texels.Length < length)
        {
            texels = new byte[length];
        }
        return texels.AsSpan(0, length);
    }

    private Slot NextSlot()
    {
        if (used == slots.Count)
        {
            slots.Add(new Slot(MakeBlurred()));
        }
        return slots[used++];
    }

    private static unsafe Raylib_cs.Texture2D MakeBlurred()
    {
        Rlgl.DrawRenderBatchActive();
        var w = BlurCutOutEffect.WorkWidth;
        var h = BlurCutOutEffect.WorkHeight;
        var zero = new byte[w * h * 4];
        uint id;
        fixed (byte* data = zero)
        {
            id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var t = new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    private void Init()
    {
        if (tried)
        {
            return;
        }
        tried = true;
        blur = ShaderLoader.Load(ShaderSources.PassThroughVertex, ShaderSources.BlurFragment, "blur", log) ?? default;
        cutOut = ShaderLoader.Load(ShaderSources.PassThroughVertex, ShaderSources.CutOutFragment, "cut-out", log) ?? default;
        if (blur.Id != 0)
        {
            texelLoc = Raylib.GetShaderLocation(blur, "texel");
            offsetLoc = Raylib.GetShaderLocation(blur, "offset");
        }
        if (cutOut.Id != 0)
        {
            thresholdLoc = Raylib.GetShaderLocation(cutOut, "threshold");
            softnessLoc = Raylib.GetShaderLocation(cutOut, "softness");
            tintLoc = Raylib.GetShaderLocation(cutOut, "tint");
        }
    }

    public void Dispose()
    {
        foreach (var slot in slots)
        {
            Raylib.UnloadTexture(slot.Blurred);
        }
        slots.Clear();
        if (bands.Id != 0)
        {
            Raylib.UnloadRenderTexture(bands);
        }
        bands = default;
        bandCount = 0;
        foreach (var s in new[] { blur, cutOut })
        {
            if (s.Id != 0)
            {
                Raylib.UnloadShader(s);
            }
        }
        blur = cutOut = default;
    }

    /// <summary>A blob camera's picture taken in: its band of the shrunk picture, the texels it may cover, and then its blur's.</summary>
    public sealed class Shrunk
    {
        internal Shrunk(Slot slot, int band, RenderTexture2D source, BlurCutOutEffect effect, PixelBox reach)
        {
            Slot = slot;
            Band = band;
            Source = source;
            Effect = effect;
            Reach = reach;
        }

        internal Slot Slot { get; }

        internal int Band { get; }

        internal RenderTexture2D Source { get; }

        internal BlurCutOutEffect Effect { get; }

        internal PixelBox Reach { get; }

        /// <summary>Where the blurred picture is not nothing (working texels, top row first).</summary>
        internal PixelBox Blurred { get; set; } = PixelBox.Empty;
    }

    /// <summary>One blob camera's blurred picture, and the box of it (rows as stored) that is not nothing.</summary>
    internal sealed class Slot(Raylib_cs.Texture2D blurred)
    {
        public Raylib_cs.Texture2D Blurred { get; } = blurred;

        public PixelBox Sent { get; set; } = PixelBox.Empty;
    }
}
