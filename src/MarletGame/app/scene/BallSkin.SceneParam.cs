namespace MarletGame.App.Scene;

public sealed partial class BallSkin
{
    /// <summary>The argument of the skin scene: the stage scene to continue with when it is left.</summary>
    public sealed class SceneParam
    {
        public string NextSceneName { get; set; } = "";
    }
}
