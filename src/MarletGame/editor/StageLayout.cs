using MarletGame.App.Game;
using MarletGame.Data;

namespace MarletGame.Editor;

/// <summary>Where the stage's own shapes put their parts, as the shipped stages do.</summary>
public static class StageLayout
{
    /// <summary>The screen in world units: x -3.2..3.2, y -5.68..5.68.</summary>
    public const float HalfWidth = 3.2f;
    public const float HalfHeight = 5.68f;

    /// <summary>One screen's height: a tall stage's screens follow each other downwards.</summary>
    public const float ScreenHeight = 11.36f;

    public const string EarthLayer = nameof(LayerSetter.LayerOrder.Earth);
    public const string EarthSprite = "sprites/stage/earth.png";

    /// <summary>The earth takes the ground colour of the background colour table.</summary>
    public const string EarthTint = nameof(DataBgColor.BgType.Ground01);
    public const string BgColorTable = "data/DataBgColor.json";

    /// <summary>The lowest y a piece of a stage this many screens deep may sit at.</summary>
    public static float Bottom(int screens) => HalfHeight - (ScreenHeight * screens);

    /// <summary>Balls rest this far above the start pocket's floor, this far apart.</summary>
    public const float BallLift = 0.22f;
    public const float BallSpacing = 0.45f;

    /// <summary>The goal pocket: its centre sits this far above the cup, with this size.</summary>
    public const float GoalPocketRise = 0.2f;
    public const float GoalPocketWidth = 1.2f;
    public const float GoalPocketHeight = 1.0f;

    /// <summary>A cave's rim reaches this far past its edges on each side pair.</summary>
    public const float RimMargin = 0.08f;

    public static readonly string[] BallColours = ["#ffffff", "#ffd0d6", "#d0ecff"];

    // Draw layers of the stage sprites, as the stage writer names them (the game's layer table holds their orders).
    // Tunnel rims take the second grass layer: above the earth, below every open-space fill.
    public const string RimLayer = nameof(LayerSetter.LayerOrder.Grassland2);

    /// <summary>A ring hole's ground stands turned by this many degrees (a diamond in its square).</summary>
    public const int RingTurn = 45;
    public const string CaveLayer = nameof(LayerSetter.LayerOrder.SpaceHole);
    public const string IslandLayer = nameof(LayerSetter.LayerOrder.Earth2);
    public const string StartLayer = nameof(LayerSetter.LayerOrder.StartHole);
    public const string GoalPocketLayer = nameof(LayerSetter.LayerOrder.GoalBg0);
    public const string StoneLayer = nameof(LayerSetter.LayerOrder.Stone);

    /// <summary>The sorting order of a draw layer name (0 for a name the table does not hold).</summary>
    public static int Order(string layer) => LayerSetter.TryGetOrder(layer, out var order) ? order : 0;

    public const string StageTemplate = "templates/stage/Stage.json";
    public const string BallTemplate = "templates/game/Ball.json";
    public const string GoalTemplate = "templates/game/Goal.json";
    public const string StartSprite = "sprites/stage/start.png";
    public const string HoleSprite = "sprites/game/hole.png";
    public const string RimSprite = "sprites/game/hole_rim.png";
    public const string StoneSprite = "sprites/stage/stone.png";
    public const string IslandSprite = "sprites/stage/block.png";

    /// <summary>A leaning pocket's balls rest this far above its floor, this far apart, the first this far in from the low end.</summary>
    public const double LeanLift = 0.18;
    public const double LeanSpacing = 0.41;
    public const double LeanEndGap = 0.2;

    /// <summary>
    /// Where a start pocket's ball rests: side by side on a level floor, or in a row from the low end of a turned
    /// (leaning) pocket, turned with it, so they start at rest and drop one after the other.
    /// </summary>
    public static (float X, float Y) BallAt(StageItem start, int index)
    {
        if (start.Rotation == 0)
        {
            return (StageItem.Round(start.X + ((index - ((start.Balls - 1) / 2f)) * BallSpacing)), StageItem.Round(start.Y - (start.Height / 2f) + BallLift));
        }
        // The pocket turned anticlockwise has its left end low.
        var lowLeft = start.Rotation > 0;
        var a = start.Rotation * Math.PI / 180.0;
        var lx = ((start.Width / 2.0) - LeanEndGap - (index * LeanSpacing)) * (lowLeft ? -1 : 1);
        var ly = (-start.Height / 2.0) + LeanLift;
        return ((float)Math.Round(start.X + (lx * Math.Cos(a)) - (ly * Math.Sin(a)), 3), (float)Math.Round(start.Y + (lx * Math.Sin(a)) + (ly * Math.Cos(a)), 3));
    }
}
