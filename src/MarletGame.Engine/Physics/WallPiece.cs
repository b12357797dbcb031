using MarletGame.Engine.Physics.Geometry;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MarletGame.Engine.Physics;

/// <summary>The wall of one run: its vertices in the body's frame and, when long enough, its chain fixture.</summary>
internal sealed class WallPiece(Run run, AVector2[] kept)
{
    public Run Run { get; } = run;

    public AVector2[] Kept { get; } = kept;

    public AFixture? Fixture { get; set; }

    public ABody? Body { get; set; }

    public AVector2? PrevGhost { get; set; }

    public AVector2? NextGhost { get; set; }

    /// <summary>Built in the current update (its ghosts are set when its chain is made).</summary>
    public bool Fresh { get; set; } = true;
}
