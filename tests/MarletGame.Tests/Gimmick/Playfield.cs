/*
 * Sets up a headless runtime with a save, a game controller and pooled effects, and places
 * templates into it for the gimmick tests. The runtime is created first because the objects after
 * it live in it, and a first step runs before the constructor returns. Tests place their objects,
 * call Play and then step Runtime themselves; Dispose must run at the end to remove the data
 * folder.
 */
using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using R3;

namespace MarletGame.Tests.Gimmick;

/// <summary>A stage without ground: save, controller, effects, and balls from the shipped ball template.</summary>
internal sealed class Playfield : IDisposable
{
    /// <summary>
    /// A new GUID for each field keeps the saves of one test out of another, even when they run
    /// side by side.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-field-" + Guid.NewGuid().ToString("N"));

    public Playfield(IPointerSource? pointer = null)
    {
        Runtime = GameTestRuntime.Create(pointer, dataDir);
        // A fixed seed makes random choices repeat from run to run.
        MarletGame.Utility.Utility.SetSeed(7);
        Save = new GameObject("Save").AddComponent<SaveManager>();
        Game = new GameObject("GameController").AddComponent<GameController>();
        Effects = new GameObject("Effects").AddComponent<EffectManager>();
        Effects.SetSetting("_Prefabs", new List<EffectSystem.PoolData>
        {
            new() { Prefab = Template("effects/Dead.json"), Num = 1 },
            new() { Prefab = Template("effects/EvaporationWater.json"), Num = 1 },
            new() { Prefab = Template("effects/Diamond.json"), Num = 1 },
        });
        Runtime.Step();
    }

    public EngineRuntime Runtime { get; }

    public SaveManager Save { get; }

    public GameController Game { get; }

    public EffectManager Effects { get; }

    public GameObject Template(string path) => Runtime.Content.LoadTemplate("templates/" + path);

    public GameObject Place(string template, Vector2 at) => EngineObject.Instantiate(Template(template), new Vector3(at, 0), Quaternion.Identity);

    /// <summary>A ball of the shipped template (receivers included); <paramref name="configure"/> runs before they start.</summary>
    public Provider Ball(Vector2 at, Action<GameObject>? configure = null)
    {
        var ball = Place("game/Ball.json", at);
        configure?.Invoke(ball);
        return ball.GetComponent<Provider>()!;
    }

    /// <summary>Runs frames until the balls are Fine, then starts play.</summary>
    public void Play()
    {
        // A fixed two frames with no check of the status, so balls must be placed before this
        // call.
        Runtime.StepFrames(2);
        Game.SetStatus(GameStatus.Play);
    }

    /// <summary>Holds a ball where it is: no gravity, no speed.</summary>
    public static void Hold(Provider ball)
    {
        ball.Rigid!.GravityScale = 0f;
        ball.Rigid.Velocity = Vector2.Zero;
    }

    public List<Provider.Status> Statuses(Provider ball)
    {
        // The list goes on filling after it is returned, so ask for it before stepping.
        var seen = new List<Provider.Status>();
        ball.OnStatusObservable().Subscribe(seen.Add);
        return seen;
    }

    public void Dispose()
    {
        // The runtime was given the folder, so it is closed before the folder is deleted.
        Runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
