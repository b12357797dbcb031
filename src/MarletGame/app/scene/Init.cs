using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Utility;
using MarletGame.Utility.Sdk;
using R3;

namespace MarletGame.App.Scene;

/// <summary>The boot scene's component: quiets the engine, sets the SDKs up, then opens the selector scene.</summary>
public sealed class Init : Behaviour
{
    /// <summary>Build index of the selector scene.</summary>
    public const int SelectorBuildIndex = 1;

    protected override void Awake()
    {
        // The shipped game writes no log lines, and it hears one finger: further pointer sources are dropped.
        GameObject.Runtime!.LogEnabled = false;
        GameObject.Runtime.Input.MultiTouchEnabled = false;
    }

    protected override void Start()
    {
        GAUtility.Initialize();
        AttributionSdk.GetInstance(DefineSdk.VosselApiKey).Connect();
        GameStreams.NextFrame()
            .Subscribe(_ => GameObject.Runtime!.Scenes.LoadSceneAsync(SelectorBuildIndex, LoadSceneMode.Single))
            .AddTo(this);
    }
}
