using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.UI;

namespace MarletGame.Editor;

/// <summary>
/// One play-test: the pointer recorded from the stage's first frame (frame 1, as a recording made by a new run
/// starting in the stage), the clear noticed, and the offer to keep the dig as the stage's solution.
/// </summary>
public sealed class PlayTest
{
    public const string BannerTemplate = "templates/editor/Banner.json";

    private readonly HeldPointer held = new();
    private readonly RecordingPointer recorder;
    private readonly EditorSession session;
    private readonly int startFrame;
    private GameObject? holder;
    private Text? banner;

    private PlayTest(EditorSession session, int startFrame)
    {
        this.session = session;
        this.startFrame = startFrame;
        recorder = new RecordingPointer(held);
    }

    /// <summary>The stage was cleared in this play-test.</summary>
    public bool Cleared { get; private set; }

    /// <summary>The dig up to the clear, once cleared.</summary>
    public PointerRecording? Recording { get; private set; }

    internal static PlayTest Begin(EngineRuntime runtime, EditorSession session)
    {
        var play = new PlayTest(session, runtime.Time.FrameCount);
        var holder = new GameObject("PlayTest");
        EngineObject.DontDestroyOnLoad(holder);
        holder.AddComponent<PlayTestDriver>().Play = play;
        play.holder = holder;
        if (runtime.Content.Root is not null)
        {
            var canvas = EngineObject.Instantiate(runtime.Content.LoadTemplate(BannerTemplate), holder.Transform);
            play.banner = canvas.GetComponentInChildren<Text>();
            play.Say("Play-test: dig to the cup. F5: back to the editor.");
        }
        return play;
    }

    /// <summary>Called every frame of the play-test.</summary>
    internal void Tick(EngineRuntime runtime)
    {
        var frame = runtime.Time.FrameCount - startFrame;
        if (frame >= 1 && !Cleared)
        {
            held.Frame = runtime.Input.Raw;
            recorder.Read(frame);
        }
        var keys = runtime.Input.Keys;
        if (!Cleared && EditorSession.PlayStatus() == App.Manager.GameStatus.Clear)
        {
            Cleared = true;
            Recording = recorder.ToRecording(session.Name);
            Say("Cleared! K: keep this dig as the stage's solution. F5: back to the editor.");
        }
        if (Cleared && keys.Pressed("K") && Recording is not null)
        {
            session.Solution = Recording;
            Say("Kept as the solution (saved with the stage). F5: back to the editor.");
        }
        if (keys.Pressed("F5"))
        {
            session.EndPlayTest(runtime);
        }
    }

    internal void End()
    {
        if (holder is not null)
        {
            EngineObject.Destroy(holder);
            holder = null;
        }
    }

    private void Say(string text)
    {
        if (banner is not null)
        {
            banner.Value = text;
        }
    }
}
