/*
 * Supplies the editor tests with one shared palette and with stages built through the StageEditor
 * commands. NewEditor wraps the palette in a fresh editor, Minimal adds the two pockets to that,
 * and EveryKind goes on from Minimal. Place returns the id by which later calls address the piece,
 * so a piece has to be placed before it can be resized, set or linked.
 */
using MarletGame.Editor;
using MarletGame.Engine.Content;

namespace MarletGame.Tests.Editor;

/// <summary>The shipped palette, and a small stage built the way an author builds one.</summary>
internal static class EditorFixture
{
    /// <summary>
    /// The initialiser runs once, so the tests share this instance and must leave it unchanged.
    /// </summary>
    public static Palette Palette { get; } = Palette.Load(new ContentStore(GameTestRuntime.ContentRoot));

    public static StageEditor NewEditor() => new(Palette);

    /// <summary>A start with two balls top left and the goal bottom right: the smallest stage that plays.</summary>
    public static (StageEditor Editor, int Start, int Goal) Minimal()
    {
        var editor = NewEditor();
        var start = editor.Place("Start", -1.6f, 3.3f);
        var goal = editor.Place("Goal", 1.6f, -3.6f);
        return (editor, start, goal);
    }

    /// <summary>Every kind of piece, with sizes, turns, scales, settings and links changed from their defaults.</summary>
    public static StageEditor EveryKind()
    {
        var (editor, start, _) = Minimal();
        editor.SetBalls(start, 3);
        editor.Resize(start, 1.8f, 0.8f);
        editor.Rotate(start, -8f);
        var cave = editor.Place("Cave", 0.4f, 0.2f);
        editor.Resize(cave, 0.6f, 2.4f);
        var stone = editor.Place("Stone", -1.5f, -1.2f);
        editor.Rotate(stone, -10f);
        var island = editor.Place("Island", 0.9f, -2.1f);
        editor.Rotate(island, -11f);
        var fan = editor.Place("Fan", 2.5f, 1.0f);
        // A setting's key is component, dot, field, with a path in front where needed, as in
        // "Spout/Generator._Num" below. The value is an array of the length the field takes: two
        // numbers for _Power, one for _LifeTime.
        editor.SetSetting(fan, "Fan._Power", [-3.2f, 0f]);
        editor.SetSetting(fan, "Fan._LifeTime", [2f]);
        var ice = editor.Place("Ice", 0.4f, 1.2f);
        editor.Resize(ice, 0.6f, 0.4f);
        var diamond = editor.Place("Diamond", -0.5f, 0.5f);
        editor.SetScale(diamond, 1.5f);
        var spike = editor.Place("Spike", 2.0f, -0.5f);
        editor.Rotate(spike, 90f);
        var door = editor.Place("Door", -2.5f, 0.2f);
        var sw = editor.Place("Switch", -2.0f, 1.6f);
        var slider = editor.Place("Slider", -1.0f, -0.1f);
        // The receiver comes first and the switch second. Both receivers share one switch, and the
        // round-trip test looks for them nested under it.
        editor.Link(door, sw);
        editor.Link(slider, sw);
        editor.SetSetting(slider, "SwitchMover._Amount", [0.7f, 0f]);
        var exit = editor.Place("WarpOut", 2.4f, -2.5f);
        var entrance = editor.Place("WarpIn", -2.4f, -0.6f);
        editor.Link(entrance, exit);
        // The ring at y = -9 and the magma at y = -14 lie far below the goal at -3.6, which is why
        // the stage is made two screens deep.
        var ring = editor.Place("Ring", 0f, -9f);
        editor.Resize(ring, 3.2f, 1.2f);
        editor.SetScreens(2);
        var water = editor.Place("Water", 1.5f, 3.9f);
        editor.SetSetting(water, "Spout/Generator._Num", [300f]);
        editor.SetSetting(water, "DeadLine._OffsetY", [-9.5f]);
        editor.Place("Magma", -1.5f, -14f);
        return editor;
    }
}
