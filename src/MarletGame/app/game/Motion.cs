namespace MarletGame.App.Game;

/// <summary>Small maths shared by the moving gimmicks.</summary>
internal static class Motion
{
    /// <summary>A triangle wave: 0 up to <paramref name="length"/> over one length, back to 0 over the next.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        var cycle = t - (MathF.Floor(t / (2f * length)) * 2f * length);
        return length - MathF.Abs(cycle - length);
    }
}
