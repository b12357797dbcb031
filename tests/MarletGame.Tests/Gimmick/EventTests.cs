/*
 * Tests the components that raise an event and those that answer it. A DeadMetaball notices that
 * its object has reached the stage's dead line, waits a short time and then calls the event
 * components on that object. EventLog components write each call into one shared list, from which
 * the tests read order, frame and object state. Tests of a single answering component skip the
 * line and call OnEvent themselves, after a first frame where the component needs one to start.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Event;
using MarletGame.App.Game.Gimmick;
using MarletGame.Engine;
using MarletGame.Engine.Animation;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Tests.Gimmick;

public sealed class EventTests : IDisposable
{
    private readonly Playfield field = new();
    private readonly List<string> log = [];

    public EventTests() => field.Game.AddTarget(new StayingTarget());

    public void Dispose() => field.Dispose();

    /// <summary>A stage root with a dead line at y 0 and a blob under it at the given height.</summary>
    private GameObject Blob(float y, bool withLine = true)
    {
        var stage = new GameObject("Stage");
        if (withLine)
        {
            stage.AddComponent<DeadLine>().SetSetting("_OffsetY", 0f);
        }
        var blob = new GameObject("Blob");
        blob.Transform.SetParent(stage.Transform, worldPositionStays: false);
        blob.Transform.Position = new Vector3(0.5f, y, 0);
        return blob;
    }

    /// <summary>
    /// Events are called in the order the components were added, so where this is called among the
    /// AddComponent lines decides what the entry sees. Entries of several objects share one list
    /// and are told apart by label.
    /// </summary>
    private EventLog Log(GameObject go, string label)
    {
        var entry = go.AddComponent<EventLog>();
        entry.Into = log;
        entry.Label = label;
        return entry;
    }

    /// <summary>
    /// Keeps just the direct children of the effects object, so an effect built from nested objects
    /// counts once.
    /// </summary>
    private List<GameObject> ActiveEffects()
        => [.. field.Effects.GetComponentsInChildren<Engine.Transform>().Select(t => t.GameObject).Where(g => g.Transform.Parent == field.Effects.Transform && g.ActiveSelf)];

    [Fact]
    public void A_blob_under_the_dead_line_at_start_fires_its_events_in_order_in_one_frame_within_200_ms()
    {
        var blob = Blob(-1f);
        blob.AddComponent<DeadMetaball>();
        Log(blob, "before");
        // Switching the object off halfway must not cut the chain short: the second log entry and
        // the effect creator come after it and still have to run.
        blob.AddComponent<Disabler>();
        Log(blob, "after");
        blob.AddComponent<EffectCreator>();
        // The next Step is the first frame in which the blob can be seen below the line, so the
        // wait is counted from there.
        var start = field.Runtime.Time.FrameCount + 1;
        field.Runtime.StepFrames(14); // 200 ms and the frame the wait ends in
        Assert.Equal(2, log.Count);
        // The third word of an entry is its frame number. Building both expected texts from the
        // first entry's number proves that the two calls came in the same frame.
        var frame = log[0].Split(' ')[2];
        Assert.Equal($"before frame {frame} active True destroyed False", log[0]);
        Assert.Equal($"after frame {frame} active False destroyed False", log[1]);
        Assert.InRange(int.Parse(frame) - start, 0, 13);
        var effect = Assert.Single(ActiveEffects());
        Assert.Equal(new Vector3(0.5f, -1f, 0), effect.Transform.Position);
        // The blob is still below the line here, and staying there must not fire the events again.
        field.Runtime.StepFrames(30);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_blob_fires_only_when_it_first_reaches_the_line_and_never_without_a_line()
    {
        var falling = Blob(1f);
        falling.AddComponent<DeadMetaball>();
        Log(falling, "falling");
        // This blob is far below where a line would be, so only the missing line can keep it
        // quiet.
        var lineless = Blob(-3f, withLine: false);
        lineless.AddComponent<DeadMetaball>();
        Log(lineless, "lineless");
        field.Runtime.StepFrames(20);
        Assert.Empty(log);
        falling.Transform.Position = new Vector3(0, 0f, 0); // exactly on the line counts
        field.Runtime.StepFrames(14);
        Assert.Single(log, e => e.StartsWith("falling", StringComparison.Ordinal));
        // Going back above the line and crossing it again must add nothing, because the first
        // crossing used up the event.
        falling.Transform.Position = new Vector3(0, 2f, 0);
        field.Runtime.StepFrames(2);
        falling.Transform.Position = new Vector3(0, -2f, 0);
        field.Runtime.StepFrames(20);
        Assert.Single(log);
    }

    [Fact]
    public void A_blob_destroyed_during_its_wait_never_fires()
    {
        // A wait can be so short that it ends before the destruction takes effect. Twelve blobs
        // are used so that some are still waiting when they are destroyed.
        var blobs = Enumerable.Range(0, 12).Select(_ => Blob(1f)).ToList();
        foreach (var blob in blobs)
        {
            blob.AddComponent<DeadMetaball>();
            Log(blob, "blob");
        }
        // The blobs are first seen above the line, so the later move is a real crossing.
        field.Runtime.StepFrames(2);
        foreach (var blob in blobs)
        {
            blob.Transform.Position = new Vector3(0, -1f, 0);
        }
        field.Runtime.Step(); // the crossing is seen: every wait starts
        foreach (var blob in blobs)
        {
            EngineObject.Destroy(blob);
        }
        field.Runtime.Step(); // a wait shorter than this frame may still end before the end-of-frame destruction
        // Entries up to this point came from waits that ended in time; from here on the count must
        // stand still.
        var early = log.Count;
        field.Runtime.StepFrames(20);
        Assert.Equal(early, log.Count);
        Assert.True(early < blobs.Count, "every wait ended within one frame");
        Assert.All(log, e => Assert.Contains("destroyed False", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyer_without_delay_destroys_at_the_end_of_the_frame_of_the_event_and_one_with_a_delay_later()
    {
        var now = Blob(-1f);
        now.AddComponent<DeadMetaball>();
        now.AddComponent<Destroyer>();
        // The log comes after the destroyer, so its entry shows that the object still exists for
        // the rest of the event chain.
        Log(now, "now");
        var later = Blob(-1f);
        later.AddComponent<DeadMetaball>();
        later.AddComponent<Destroyer>().SetSetting("_Delay", 0.5f);
        Log(later, "later");
        var frames = 0;
        // The two waits need not end together, so the loop runs until both entries are there and
        // gives up after 20 frames.
        while (log.Count < 2 && frames++ < 20)
        {
            field.Runtime.Step();
            // The first frame the event is seen, the object is already gone at the end of that frame.
            if (log.Any(e => e.StartsWith("now", StringComparison.Ordinal)))
            {
                Assert.True(now.IsDestroyed);
            }
        }
        // Either blob may fire first, so both entries are searched.
        Assert.Contains("now", log[0] + log[1], StringComparison.Ordinal);
        Assert.All(log, e => Assert.Contains("destroyed False", e, StringComparison.Ordinal));
        Assert.False(later.IsDestroyed);
        // The delay of 0.5 s is 30 frames at 60 a second; the checks at 28 and 31 frames stand on
        // either side of it.
        field.Runtime.StepFrames(28);
        Assert.False(later.IsDestroyed);
        field.Runtime.StepFrames(3);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void A_prefab_creator_makes_an_unrotated_top_level_copy_where_its_object_stands()
    {
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(1f, 2f, 0);
        // The holder is turned so that a copy which took over its rotation would be noticed.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var creator = holder.AddComponent<PrefabCreator>();
        creator.SetSetting("_Prefab", field.Template("gimmicks/Diamond.json"));
        field.Runtime.Step();
        creator.OnEvent();
        var copy = Assert.Single(EngineObject.FindObjectsByType<Diamond>());
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
    }

    [Fact]
    public void A_magma_blob_hides_its_body_shows_its_vapour_shrinking_through_the_gradient_and_goes_after_its_life()
    {
        var blob = new GameObject("Magma");
        var sprite = blob.AddComponent<SpriteRenderer>();
        var trail = blob.AddComponent<TrailRenderer>();
        var collider = blob.AddComponent<CircleCollider2D>();
        var dead = new GameObject("Dead");
        dead.Transform.SetParent(blob.Transform, false);
        var vapour = new GameObject("Vapour");
        vapour.Transform.SetParent(blob.Transform, false);
        var vapourSprite = vapour.AddComponent<SpriteRenderer>();
        vapour.SetActive(false);
        var magma = blob.AddComponent<MagmaDissapear>();
        var red = new Color(1f, 0f, 0f);
        var grey = new Color(0.5f, 0.5f, 0.5f, 0f);
        // The gradient goes from opaque red at 0 to fully transparent grey at 0.5, and the checks
        // below read it by seconds since the event, not by share of the life time.
        magma.SetSetting("_Gradient", new Gradient(new GradientKey(0f, red), new GradientKey(0.5f, grey)));
        magma.SetSetting("_LifeTime", 0.8f);
        magma.SetSetting("_Dead", dead);
        magma.SetSetting("_Effect", vapour);
        field.Runtime.Step();
        magma.OnEvent();
        Assert.False(dead.ActiveSelf);
        Assert.True(vapour.ActiveSelf);
        // The body's parts are switched off one by one, since the vapour is a child and needs the
        // object itself to stay active.
        Assert.False(sprite.Enabled || trail.Enabled || collider.Enabled);
        Assert.Equal(red, vapourSprite.Color);
        // 15 frames are 0.25 s, halfway to the grey key: red is 1 - 0.5 × 0.5 = 0.75 and alpha is
        // 0.5.
        field.Runtime.StepFrames(15);
        Assert.Equal(0.25f, vapour.Transform.LocalScale.X, 3);
        Assert.Equal(0.75f, vapourSprite.Color.R, 2);
        Assert.Equal(0.5f, vapourSprite.Color.A, 2);
        field.Runtime.StepFrames(15);
        Assert.Equal(0.2f, vapour.Transform.LocalScale.Y, 3);
        Assert.Equal(grey, vapourSprite.Color);
        // This makes 47 frames since the event, just short of the life of 0.8 s or 48 frames; two
        // more pass it.
        field.Runtime.StepFrames(17);
        Assert.False(blob.IsDestroyed);
        field.Runtime.StepFrames(2);
        Assert.True(blob.IsDestroyed);
    }

    [Fact]
    public void An_animator_activator_holds_the_animation_until_the_event()
    {
        var go = new GameObject("Flag");
        var animator = go.AddComponent<Animator>();
        animator.SetSetting("_States", new List<AnimationState>
        {
            new() { Name = "Rise", Position = [new(0f, 0f, 0f), new(1f, 0f, 2f)] },
        });
        var activator = go.AddComponent<AnimatorActivator>();
        // Half a second passes with the animator off. This time must not count: 30 frames after
        // the event the flag is only halfway up, and after 90 it rests at its last key.
        field.Runtime.StepFrames(30);
        Assert.False(animator.Enabled);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        activator.OnEvent();
        field.Runtime.StepFrames(30);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 2);
        field.Runtime.StepFrames(60);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 3);
    }
}
