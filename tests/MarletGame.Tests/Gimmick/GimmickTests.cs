/*
 * Tests the stage gimmicks on their own: fan, ice block, diamond, ignore zone, follower, generator
 * and moss strip. Each test places a gimmick from its content file in a Playfield, adds balls or
 * tagged objects as needed, and steps whole frames. Frames run at 60 a second, so most step counts
 * are chosen to land just before or just after a moment given in seconds.
 */
using System.Numerics;
using MarletGame.App.Game.Actor;
using MarletGame.App.Game.Gimmick;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Tests.Gimmick;

public sealed class GimmickTests : IDisposable
{
    private readonly Playfield field = new();

    public void Dispose() => field.Dispose();

    [Fact]
    public void A_fan_replaces_the_velocity_of_a_ball_in_its_wind_every_frame_and_spins_from_the_first_frame()
    {
        var ball = field.Ball(new Vector2(0, 0));
        field.Play();
        Playfield.Hold(ball);
        // Gravity is set after Hold so that the ball has a pull which the wind must override.
        ball.Rigid!.GravityScale = 1f;
        // The fan is placed at the ball's present height, as the ball may have moved since it was
        // made.
        var fan = field.Place("gimmicks/Fan.json", new Vector2(2f, ball.Rigid.Position.Y));
        fan.GetComponent<Fan>()!.SetSetting("_Power", new Vector2(-1f, 0));
        var propeller = fan.Transform.Find("Propeller")!;
        field.Runtime.Step();
        Assert.Equal(10f, fan.GetComponent<Fan>()!.PropellerSpeed);
        Assert.Equal(10f, propeller.LocalEulerAngles.Z, 3);
        var startY = ball.Rigid.Position.Y;
        // The ball gets two frames to be taken up by the wind before its velocity is checked each
        // frame.
        field.Runtime.StepFrames(2);
        for (var frame = 0; frame < 20; frame++)
        {
            field.Runtime.Step();
            // The vertical part must be exactly zero as well: the wind replaces the velocity and
            // does not add to it.
            Assert.Equal(new Vector2(-1f, 0), ball.Rigid.Velocity);
        }
        // Gravity acts between frames but never builds up: a free fall of 22 frames would drop about 0.66.
        var drop = startY - ball.Rigid.Position.Y;
        Assert.InRange(drop, 0.001f, 0.15f);
        Assert.Equal(Provider.Status.Fine, ball.GetStatus);
    }

    [Fact]
    public void A_fan_with_a_cycle_blows_rests_and_spins_down_and_up_within_a_third_of_a_second()
    {
        var fan = field.Place("gimmicks/Fan.json", Vector2.Zero).GetComponent<Fan>()!;
        // Blowing lasts 120 frames and the rest 60. The checks fall at frame 119, at 141, which is
        // 120 plus 20 for spinning down and one spare, and at 203, which is 180 plus 20 for
        // spinning up and three spare.
        fan.SetSetting("_LifeTime", 2f);
        fan.SetSetting("_Interval", 1f);
        field.Runtime.StepFrames(119); // just under 2 s of blowing
        Assert.True(fan.IsBlowing);
        field.Runtime.StepFrames(2 + 20);
        Assert.False(fan.IsBlowing);
        Assert.Equal(0f, fan.PropellerSpeed);
        field.Runtime.StepFrames(62); // past the second of rest and a third of a second more
        Assert.True(fan.IsBlowing);
        Assert.Equal(Fan.RotationSpeed, fan.PropellerSpeed);
    }

    [Fact]
    public void An_ice_block_fades_on_the_first_ball_contact_stays_solid_meanwhile_and_then_switches_off()
    {
        var ice = field.Place("gimmicks/Iceblock.json", new Vector2(0, -1f));
        var ball = field.Ball(new Vector2(0, 0));
        field.Play();
        var sprite = ice.GetComponent<SpriteRenderer>()!;
        var frames = 0;
        // The first drop in alpha marks the contact. The limit of 120 frames keeps a ball that
        // never lands from looping forever, and the assertion after it then fails.
        while (sprite.Alpha >= 1f && frames++ < 120)
        {
            field.Runtime.Step();
        }
        Assert.True(sprite.Alpha < 1f);
        field.Runtime.StepFrames(24); // 0.4 s of the 0.5 s fade
        Assert.True(ice.ActiveSelf);
        Assert.True(ball.Rigid!.Position.Y > -0.75f); // still resting on top
        // 24 + 8 = 32 frames are past the 30 of the fade, so the block must be off and the ball
        // free to fall through.
        field.Runtime.StepFrames(8);
        Assert.False(ice.ActiveSelf);
        field.Runtime.StepFrames(20);
        Assert.True(ball.Rigid.Position.Y < -1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_diamond_is_collected_once_flies_to_the_hud_icon_if_any_and_is_banked_at_a_clear(bool withIcon)
    {
        var icon = withIcon ? new GameObject("Icon") { Tag = Tag.Hud.Currency } : null;
        icon?.Transform.Position = new Vector3(2, 4, 0);
        var diamond = field.Place("gimmicks/Diamond.json", new Vector2(0, -0.4f));
        var first = field.Ball(new Vector2(0, 1f));
        // The second ball follows the first over the same spot, to show that the diamond counts
        // once.
        var second = field.Ball(new Vector2(0, 1.5f));
        // The object's own renderer is off; the child named Gem is what moves to the front
        // camera's layer later.
        Assert.False(diamond.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Single(field.Game.CurrencyList);
        field.Play();
        field.Runtime.StepFrames(40);
        // The collider goes off on collection, while the object stays active for its flight.
        Assert.False(diamond.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(LayerMask.NameToLayer("FrontCamera"), diamond.Transform.Find("Gem")!.GameObject.Layer);
        field.Runtime.StepFrames(50);
        Assert.False(diamond.ActiveSelf);
        // Without an icon there is nowhere to fly to, so the diamond ends where it stood.
        Assert.Equal(withIcon ? new Vector3(2, 4, 0) : new Vector3(0, -0.4f, 0), diamond.Transform.Position);
        Assert.Equal(new Vector3(0.6f), diamond.Transform.LocalScale);
        Assert.True(field.Game.CurrencyList[0].IsGet);

        // Read after the collection, so the one added below can only come from the clear.
        var before = field.Save.Game.Currency;
        first.SetStatus(Provider.Status.GoalDone);
        second.SetStatus(Provider.Status.GoalDone);
        field.Runtime.Step();
        Assert.Equal(GameStatus.Clear, field.Game.Status);
        Assert.Equal(before + 1, field.Save.Game.Currency);
    }

    [Fact]
    public void Balls_in_an_ignore_zone_pass_through_each_other_until_one_leaves()
    {
        field.Place("gimmicks/IgnoreBallCollision.json", Vector2.Zero);
        var a = field.Ball(new Vector2(-0.3f, 0));
        var b = field.Ball(new Vector2(0.3f, 0));
        foreach (var ball in new[] { a, b })
        {
            // Without gravity the balls stay in the zone until the test moves one out.
            ball.Rigid!.GravityScale = 0f;
        }
        field.Runtime.StepFrames(3);
        Assert.True(Physics2D.GetIgnoreCollision(a.Collider!, b.Collider!));
        b.Rigid!.Position = new Vector2(3f, 0);
        // A resting body may be asleep, and waking it makes the physics step notice that it left
        // the zone.
        b.Rigid.WakeUp();
        field.Runtime.StepFrames(3);
        Assert.False(Physics2D.GetIgnoreCollision(a.Collider!, b.Collider!));
    }

    [Fact]
    public void A_follower_keeps_its_offset_on_the_chosen_axes_only()
    {
        var camera = new GameObject("Camera") { Tag = Tag.Camera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var follower = field.Place("gimmicks/Follower.json", new Vector2(1, 2)); // follows y only
        // The follower takes its offset from the camera in this first frame: 2 - 0 = 2 in y. With
        // the camera at y -3 it must then stand at -3 + 2 = -1, while x stays 1 although the
        // camera moved to 5.
        field.Runtime.Step();
        camera.Transform.Position = new Vector3(5, -3, -10);
        field.Runtime.StepFrames(2);
        Assert.Equal(new Vector3(1, -1, 0), follower.Transform.Position);
    }

    [Fact]
    public void A_generator_emits_its_number_one_interval_apart_starting_one_interval_in()
    {
        var generator = field.Place("gimmicks/Generator.json", Vector2.Zero).GetComponent<App.Game.Gimmick.Generator>()!;
        generator.SetSetting("_Num", 3);
        generator.SetSetting("_Interval", 0.5f);
        field.Runtime.Step(); // starts
        var counts = new List<int>();
        // An interval is 30 frames, so the running totals 28, 31, 61, 91 and 181 fall before the
        // first piece, just after each of the three, and long after the last. Pieces are counted
        // as children of the generator.
        foreach (var frames in new[] { 28, 3, 30, 30, 90 })
        {
            field.Runtime.StepFrames(frames);
            counts.Add(generator.Transform.ChildCount);
        }
        Assert.Equal([0, 1, 2, 3, 3], counts);
    }

    [Fact]
    public void A_moss_strip_of_length_one_has_units_every_quarter_up_to_its_length()
    {
        var strip = field.Place("gimmicks/MossStrip.json", Vector2.Zero);
        // The units are there without a step. None sits at the base, and the last one sits exactly
        // at the strip's end.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], strip.Transform.Children.Select(c => c.LocalPosition.Y));
    }
}
