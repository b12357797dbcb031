/*
 * Checks that a particle system with a UIParticle beside it is drawn through the canvas, scaled to
 * canvas units, and is left out of the camera's draw list.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Tests.Rendering;

public sealed class UIParticleTests
{
    [Fact]
    public void Particles_of_a_UI_particle_draw_in_the_canvas_at_a_hundred_units_per_world_unit_and_not_in_the_world()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var holder = new GameObject("Burst", typeof(RectTransform));
        holder.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)holder.Transform;
        // Centred anchors and zero size put the holder's origin on the canvas centre, so the
        // quad's offset comes from ShapePosition alone.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        // Kept off until the system is configured and UIParticle is added, so the first step
        // already emits the burst for the canvas.
        holder.SetActive(false);
        var ps = holder.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.3f;
        ps.Shape = ParticleShape.Point;
        ps.ShapePosition = new Vector3(0.5f, 0.25f, 0f);
        ps.Bursts = [new ParticleBurst { Time = 0f, Count = 1 }];
        holder.AddComponent<UIParticle>();
        holder.SetActive(true);

        runtime.Step();

        Assert.Equal(1, ps.ParticleCount);
        Assert.Empty(runtime.Render.BuildDrawList(camera).Items);
        var quad = runtime.UI.BuildDrawLists().Single().Items.Single().Quad;
        // The canvas centre (320, 568) plus (0.5, 0.25) world units at 100 canvas units each; 30 units wide.
        var centre = (quad.BottomLeft + quad.TopRight) / 2f;
        Assert.Equal(new Vector2(370f, 593f), new Vector2(MathF.Round(centre.X, 2), MathF.Round(centre.Y, 2)));
        Assert.Equal(30f, quad.BottomRight.X - quad.BottomLeft.X, 3);
        // The point is the middle of the drawn quad, yet nothing is hit: particles must not catch
        // pointer input meant for the UI.
        Assert.Null(runtime.UI.Raycast(new Vector2(370f, 593f)));
    }
}
