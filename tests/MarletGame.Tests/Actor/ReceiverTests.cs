/*
 * Tests how a ball reacts to what it touches and to the skin it wears. Most tests put balls on a
 * Playfield, hold them still, place a gimmick so that it overlaps or touches them, and step a few
 * frames for the contact to be handled. They then read the ball's status along with what the
 * receivers left on it, such as moss sprites, a skin effect or a velocity.
 */
using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.App.Game.Actor;
using MarletGame.App.Game.Collision;
using MarletGame.Data;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Tests.Gimmick;
using Xunit;

namespace MarletGame.Tests.Actor;

public sealed class ReceiverTests : IDisposable
{
    private readonly Playfield field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Looks at direct children only; OfType drops the null results of children that have no sprite
    /// renderer.
    /// </summary>
    private static List<SpriteRenderer> MossSprites(Provider ball)
        => ball.Transform.Children.Select(c => c.GameObject.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>().ToList();

    [Fact]
    public void A_ball_on_moss_stops_blooms_in_14_sprites_from_the_contact_point_and_passes_the_moss_on()
    {
        var ball = field.Ball(new Vector2(0, 0));
        var second = field.Ball(new Vector2(3, 0));
        field.Play();
        Playfield.Hold(ball);
        Playfield.Hold(second);
        // The strip lies under the first ball and slightly to the right, well away from the second
        // ball at x = 3, so only the first turns to moss here.
        field.Place("gimmicks/MossStrip.json", new Vector2(0.25f, -0.6f));
        field.Runtime.StepFrames(3);

        Assert.Equal(Provider.Status.Moss, ball.GetStatus);
        Assert.Equal(RigidbodyType2D.Kinematic, ball.Rigid!.BodyType);
        var offsets = ball.GetComponent<MossReceiver>()!.Offsets;
        Assert.Equal(14, offsets.Count);
        Assert.Equal(Vector3.Zero, offsets[0]);
        // One sprite sits at the centre and the other 13 on a circle of radius 0.15, where the
        // first and the last share the same X.
        Assert.All(offsets.Skip(1), o => Assert.Equal(0.15f, o.Length(), 4));
        Assert.Equal(offsets[1].X, offsets[13].X, 4);
        var sprites = MossSprites(ball);
        Assert.Equal(14, sprites.Count);
        // The moss sorts above the ball's own sprite, otherwise the ball would cover it.
        Assert.True(ball.Renderer!.SortingOrder < sprites.Min(s => s.SortingOrder));

        // The sprite nearest the contact point is shown first; the far side of the ball is still bare.
        var contact = ball.HitPos;
        field.Runtime.StepFrames(10);
        // Squared distance gives the same order as distance. After ten more frames the nearest
        // sprite is almost opaque and the farthest still at 0; sixty frames later they have all
        // reached 1.
        var byDistance = sprites.OrderBy(s => Vector2.DistanceSquared(new Vector2(s.Transform.Position.X, s.Transform.Position.Y), contact)).ToList();
        Assert.True(byDistance[0].Alpha > 0.99f);
        Assert.Equal(0f, byDistance[^1].Alpha);
        field.Runtime.StepFrames(60);
        Assert.All(sprites, s => Assert.Equal(1f, s.Alpha, 3));

        // The moss ball is now moss itself: a ball touching it turns into moss of the same kind, and so on.
        Assert.True(ball.Collider!.IsTrigger);
        // The Moss component is on the object that holds the ball's collider, so a ball touching
        // that collider meets it as it would a strip.
        Assert.Equal(ObjectID.Moss, ball.Collider.GetComponent<Moss>()!.ID);
        // Puts the second ball above and a little left of the first, and gravity then drops it
        // onto the moss.
        second.Rigid!.Position = new Vector2(-0.2f, 0.6f);
        second.Rigid.GravityScale = 1f;
        second.Rigid.WakeUp(); // held still, it fell asleep; moving it by position does not wake it
        field.Runtime.StepFrames(30);
        Assert.Equal(Provider.Status.Moss, second.GetStatus);
        // The caught ball becomes a child of the collider it touched, so it moves along with the
        // first ball.
        Assert.Same(ball.Collider.Transform, second.Transform.Parent);
        Assert.Equal(ObjectID.Moss, second.Collider!.GetComponent<Moss>()!.ID);
        Assert.Equal(14, MossSprites(second).Count);
    }

    [Fact]
    public void A_dead_ball_shows_the_death_effect_once_loses_its_skin_effect_and_gets_none_back()
    {
        var table = new DataBallSkin();
        // Any template will do as the skin effect here; the moss unit is used because it can be
        // instantiated and tracked. Row 1 has no effect.
        table.Skins.Add(new DataBallSkin.BallSkinData { No = 0, Effect = field.Template("gimmicks/MossUnit.json") });
        table.Skins.Add(new DataBallSkin.BallSkinData { No = 1 });
        var ball = field.Ball(new Vector2(0, 0), b => b.GetComponent<Effector>()!.SetSetting("_DataBallSkin", table));
        field.Play();
        Playfield.Hold(ball);
        var effector = ball.GetComponent<Effector>()!;
        Assert.NotNull(effector.SkinEffect);
        Assert.Same(ball.Transform, effector.SkinEffect!.Transform.Parent);
        // Kept in a local because the effector drops its own reference on death, and the test must
        // still see that the object was destroyed.
        var skinEffect = effector.SkinEffect;

        field.Place("gimmicks/Spike.json", new Vector2(0, -0.1f));
        field.Runtime.StepFrames(3);
        Assert.Equal(Provider.Status.Dead, ball.GetStatus);
        var deadPool = field.Effects.Pools[(int)EffectType.Dead];
        // The effect on show is not counted in its pool: the count is 0 while one active child of
        // the effects object stands at the ball's position.
        Assert.Equal(0, deadPool.Count);
        var shown = field.Effects.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.Equal(ball.Transform.Position, shown[0].Position);
        Assert.Null(effector.SkinEffect);
        Assert.True(skinEffect.IsDestroyed);

        // Tries the ways an effect could come back: a repeated Dead, then a change to skin 1 and
        // back to skin 0, which has an effect. Each change gets its own frame to be noticed.
        ball.SetStatus(Provider.Status.Dead);
        field.Save.Game.BallSkin.EquipNo = 1;
        field.Runtime.Step();
        field.Save.Game.BallSkin.EquipNo = 0;
        field.Runtime.Step();
        Assert.Null(effector.SkinEffect);
        Assert.False(ball.Renderer!.Enabled);
    }

    [Fact]
    public void Changing_to_a_skin_without_an_effect_removes_the_current_one()
    {
        var table = new DataBallSkin();
        table.Skins.Add(new DataBallSkin.BallSkinData { No = 0, Effect = field.Template("gimmicks/MossUnit.json") });
        table.Skins.Add(new DataBallSkin.BallSkinData { No = 1 });
        var ball = field.Ball(new Vector2(0, 0), b => b.GetComponent<Effector>()!.SetSetting("_DataBallSkin", table));
        field.Runtime.StepFrames(2);
        var effector = ball.GetComponent<Effector>()!;
        var first = effector.SkinEffect!;
        field.Save.Game.BallSkin.EquipNo = 1;
        field.Runtime.Step();
        Assert.Null(effector.SkinEffect);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// The spike beats a goal touched at the same time, and either one keeps the fan from acting.
    /// Only with both absent does the ball stay Fine and get blown.
    /// </summary>
    public static TheoryData<bool, bool, Provider.Status, bool> Contacts() => new()
    {
        // spike and goal present, a fan always blowing -> status, fan's velocity applied
        { true, true, Provider.Status.Dead, false },
        { false, true, Provider.Status.Goal, false },
        { false, false, Provider.Status.Fine, true },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Contacts_of_one_frame_go_hazard_first_and_the_contact_that_ends_the_ball_decides(bool spike, bool goal, Provider.Status expected, bool blown)
    {
        var ball = field.Ball(new Vector2(0, 0));
        field.Play();
        Playfield.Hold(ball);
        // Spike and goal are placed right on the ball, so their contacts begin together and the
        // outcome depends on the handling order.
        var at = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
        if (spike)
        {
            field.Place("gimmicks/Spike.json", at);
        }
        if (goal)
        {
            field.Place("game/Goal.json", at);
        }
        var fan = field.Place("gimmicks/Fan.json", at + new Vector2(1f, 0));
        fan.GetComponent<App.Game.Gimmick.Fan>()!.SetSetting("_Power", new Vector2(0, 5));
        field.Runtime.StepFrames(3);
        Assert.Equal(expected, ball.GetStatus);
        // Checks both ways: the velocity must be exactly (0, 5) when blown, and must differ from
        // it when a spike or goal has ended the ball.
        Assert.Equal(blown, ball.Rigid!.Velocity == new Vector2(0, 5));
    }
}
