using MarletGame.Desktop.Rendering;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Desktop.Tests.Rendering;

/// <summary>
/// The blob blur worked on the processor over only the texels the blobs reach must give what the four-tap shader
/// gives over the whole working picture: bilinear taps at (±o, ±o), edges clamped, eight bits between passes.
/// </summary>
public sealed class BlobBlurTests
{
    private const int W = BlurCutOutEffect.WorkWidth;
    private const int H = BlurCutOutEffect.WorkHeight;

    public static TheoryData<int, int, int, int, float[]> Cases => new()
    {
        // A stream in the middle, the liquid cameras' usual offsets.
        { 50, 40, 90, 200, [0.5f, 0.95f, 1.4f] },
        // Against the picture's edges, where the taps are clamped.
        { 0, 0, 30, 25, [0.5f, 0.8f, 1.1f, 1.4f] },
        { 140, 250, 160, 284, [0.5f, 1.75f] },
        // Whole-texel offsets (the taps fall on texel centres) and no iterations at all.
        { 70, 100, 74, 104, [1f, 2f] },
        { 10, 10, 20, 20, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BlurOverTheReachedTexelsIsTheBlurOverTheWholePicture(int x0, int y0, int x1, int y1, float[] offsets)
    {
        var box = new PixelBox(x0, y0, x1, y1);
        var random = new Random(x0 + (31 * y0) + offsets.Length);
        var texels = new byte[box.Width * box.Height * 4];
        for (var i = 0; i < texels.Length; i++)
        {
            texels[i] = (byte)random.Next(256);
        }
        var whole = new double[W * H * 4];
        for (var y = 0; y < box.Height; y++)
        {
            for (var x = 0; x < box.Width; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    whole[((((y + y0) * W) + x + x0) * 4) + c] = texels[(((y * box.Width) + x) * 4) + c];
                }
            }
        }
        foreach (var offset in offsets)
        {
            whole = ShaderPass(whole, offset);
        }

        var blur = new BlobBlur(W, H);
        var reached = blur.Run(texels, box, offsets);
        var result = new byte[W * H * 4];
        blur.CopyOut(new PixelBox(0, 0, W, H), result);

        var worst = 0.0;
        var outside = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var inReach = x >= reached.X0 && x < reached.X1 && y >= reached.Y0 && y < reached.Y1;
                for (var c = 0; c < 4; c++)
                {
                    var i = (((y * W) + x) * 4) + c;
                    worst = Math.Max(worst, Math.Abs(result[i] - whole[i]));
                    outside += !inReach && whole[i] != 0 ? 1 : 0;
                }
            }
        }
        // Rounding of float sums near a half level may go either way; anything more is a wrong tap or weight.
        Assert.True(worst <= 1, $"a channel differs from the whole-picture blur by {worst} levels");
        Assert.True(outside == 0, $"{outside} channels outside the reached box {reached} are not nothing");
    }

    [Theory]
    [InlineData(0.32f, 0.06f, false)]
    [InlineData(0.05f, 0.05f, true)]
    [InlineData(0.1f, 0.3f, true)]
    public void TheCutOutCoversEveryPixelItCanShowAndTheWholeOutputWhenItsEdgeStartsAtNothing(float threshold, float softness, bool whole)
    {
        var effect = new BlurCutOutEffect { Threshold = threshold, Softness = softness };
        var reach = new PixelBox(40, 60, 48, 90);
        var cover = BlurCutOutPass.CutOutCover(effect, reach, 640, 1136);

        if (whole)
        {
            Assert.Equal(new PixelBox(0, 0, 640, 1136), cover);
            return;
        }
        // Every output pixel whose bilinear sample of the working picture touches a reached texel is covered.
        for (var y = 0; y < 1136; y++)
        {
            for (var x = 0; x < 640; x++)
            {
                var u = ((x + 0.5) * W / 640.0) - 0.5;
                var v = ((y + 0.5) * H / 1136.0) - 0.5;
                int tx = (int)Math.Floor(u), ty = (int)Math.Floor(v);
                var touches = tx + 1 >= reach.X0 && tx < reach.X1 && ty + 1 >= reach.Y0 && ty < reach.Y1;
                var covered = x >= cover.X0 && x < cover.X1 && y >= cover.Y0 && y < cover.Y1;
                Assert.False(touches && !covered, $"output pixel {x}, {y} can show the liquid but is not covered by {cover}");
            }
        }
        Assert.True(cover.Width * cover.Height < 640 * 1136 / 20, $"the cover {cover} is far larger than the reach");
    }

    /// <summary>What the blur shader stores: the mean of four bilinear taps, clamped at the edges, rounded to a level.</summary>
    private static double[] ShaderPass(double[] from, float offset)
    {
        var to = new double[from.Length];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = Tap(from, x - offset, y - offset, c) + Tap(from, x - offset, y + offset, c)
                        + Tap(from, x + offset, y + offset, c) + Tap(from, x + offset, y - offset, c);
                    to[(((y * W) + x) * 4) + c] = Math.Floor((sum / 4) + 0.5);
                }
            }
        }
        return to;
    }

    /// <summary>A bilinear sample at texel-centre coordinates (x, y), edges clamped.</summary>
    private static double Tap(double[] picture, double x, double y, int c)
    {
        int x0 = (int)Math.Floor(x), y0 = (int)Math.Floor(y);
        double fx = x - x0, fy = y - y0;
        double At(int tx, int ty) => picture[(((Math.Clamp(ty, 0, H - 1) * W) + Math.Clamp(tx, 0, W - 1)) * 4) + c];
        var top = (At(x0, y0) * (1 - fx)) + (At(x0 + 1, y0) * fx);
        var bottom = (At(x0, y0 + 1) * (1 - fx)) + (At(x0 + 1, y0 + 1) * fx);
        return (top * (1 - fy)) + (bottom * fy);
    }
}
