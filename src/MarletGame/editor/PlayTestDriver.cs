using MarletGame.Engine;

namespace MarletGame.Editor;

/// <summary>Drives a play-test from the frame loop; lives across the stage's loads and reloads.</summary>
public sealed class PlayTestDriver : Behaviour
{
    internal PlayTest? Play { get; set; }

    protected override void Update()
    {
        if (GameObject.Runtime is { } runtime)
        {
            Play?.Tick(runtime);
        }
    }
}
