namespace MarletGame.App.Game;

public sealed partial class LayerSetter
{
    /// <summary>The game's draw order of stage sprites: a higher value draws later (on top).</summary>
    public enum LayerOrder
    {
        Default = 0,
        Earth = 10,
        // The second grass layer is drawn below the first.
        Grassland2 = 11,
        Grassland1 = 12,
        Sky = 13,
        Cloud = 14,
        SpaceHole = 15,
        Earth2 = 16,
        StartHole = 20,
        DrawHole = 21,
        GoalBg0 = 22,
        GoalBg1 = 23,
        Ground = 24,
        DigEffect = 28,
        Spine = 30,
        Diamond = 32,
        GoalHole = 40,
        GoalFlag = 41,
        GoalHoleInBallEffect = 42,
        GoalHoleInBall = 43,
        GoalSoil = 44,
        GoalBg = 45,
        Magma = 51,
        Water = 52,
        Gimmick1 = 60,
        Stone = 60,
        Gimmick2 = 61,
        Gimmick3 = 62,
        Gimmick4 = 63,
        BallEffect = 190,
        Ball = 200,
        Gimmick10 = 210,
        Gimmick11 = 211,
        EffectDiamond = 250,
    }
}
