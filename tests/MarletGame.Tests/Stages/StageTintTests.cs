using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Stages;

/// <summary>A shipped stage's earth and grass take the colour table's look of the stage number shown.</summary>
public sealed class StageTintTests
{
    private sealed record Look(string Earth, Color EarthColour, string Grass, Color GrassColour);

    private static Look Open(TempFolder data, int? displayNo)
    {
        using var session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], GameAssembly.Prepare, scene: "Stage003", dataFolder: data);
        session.Start();
        session.Step(2);
        if (displayNo is { } n)
        {
            // The stage being played keeps the number the save shows for it (a later round's number).
            SaveManager.Instance!.Game.StageDisplayNo = n;
            SaveManager.Instance.Save();
            session.Step(1);
            return Open(data, null);
        }
        SpriteRenderer Of(string name) => EngineObject.FindObjectsByType<SpriteRenderer>().First(s => s.GameObject.Name == name);
        var earth = Of("Earth");
        var grass = Of("Grass");
        Assert.Equal(earth.Sprite, Of("EarthBelow").Sprite);
        return new Look(earth.Sprite!.Texture.ContentPath, earth.Color, grass.Sprite!.Texture.ContentPath, grass.Color);
    }

    [Fact]
    public void Stage_three_shows_its_own_earth_and_grass_and_the_same_stage_shown_as_number_seven_the_first_tint()
    {
        using var data = new TempFolder("tint");

        var first = Open(data, null);
        var later = Open(data, 7);

        using var runtime = GameTestRuntime.Create();
        var table = runtime.Content.Load<DataBgColor>("data/DataBgColor.json");
        // Numbers 0 to 4 keep the art's own look; 5 to 9 take the first colour of each entry's list.
        Assert.Equal(new Look("sprites/stage/earth.png", Color.White, "sprites/stage/grass.png", Color.White), first);
        Assert.Equal(new Look("sprites/stage/earth_multiply.png", table.ColorVariation[(int)DataBgColor.ColorType.Type3].Colors[0],
            "sprites/stage/grass_multiply.png", table.ColorVariation[(int)DataBgColor.ColorType.Type1].Colors[0]), later);
    }
}
