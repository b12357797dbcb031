using System.Numerics;

namespace MarletGame.Editor;

/// <summary>
/// What a stage needs before it is played or saved: one start with a ball or more, one goal, nothing solid on the start
/// pocket or the cup (open space and pickups may be there), every switch and receiver linked, every warp paired, everything on the screen.
/// </summary>
public static class StageValidator
{
    public static List<StageProblem> Check(StageDocument document, Palette palette)
    {
        var problems = new List<StageProblem>();
        PaletteEntry EntryOf(StageItem i) => palette.Get(i.Kind);
        void Add(StageItem item, string message) => problems.Add(new StageProblem(item.Id, item.X, item.Y, message));

        var starts = document.Items.Where(i => EntryOf(i).Role == PaletteRole.Start).ToList();
        var goals = document.Items.Where(i => EntryOf(i).Role == PaletteRole.Goal).ToList();
        if (starts.Count == 0)
        {
            problems.Add(new StageProblem(0, 0, StageLayout.HalfHeight - 2.5f, "The stage has no start pocket: place one from the palette."));
        }
        if (goals.Count == 0)
        {
            problems.Add(new StageProblem(0, 0, -StageLayout.HalfHeight + 1.5f, "The stage has no goal: place one from the palette."));
        }
        foreach (var extra in starts.Skip(1))
        {
            Add(extra, "A second start pocket: a stage has one.");
        }
        foreach (var extra in goals.Skip(1))
        {
            Add(extra, "A second goal: a stage has one.");
        }
        foreach (var start in starts.Where(s => s.Balls < 1))
        {
            Add(start, "The start pocket holds no ball.");
        }
        foreach (var item in document.Items)
        {
            if (MathF.Abs(item.X) > StageLayout.HalfWidth || item.Y > StageLayout.HalfHeight || item.Y < StageLayout.Bottom(document.Screens))
            {
                Add(item, $"{EntryOf(item).Label} is outside the stage.");
            }
        }
        foreach (var (pocket, what) in starts.Take(1).Select(s => (s, "the start pocket")).Concat(goals.Take(1).Select(g => (g, "the goal"))))
        {
            var area = Bounds(pocket, EntryOf(pocket));
            // Open space (caves, ring holes) may join a pocket; anything solid or live on it is in the way.
            foreach (var other in document.Items.Where(i => i != pocket && !EntryOf(i).Pickup && EntryOf(i).Role is not (PaletteRole.Start or PaletteRole.Goal or PaletteRole.Cave or PaletteRole.Ring)))
            {
                if (Overlap(area, Bounds(other, EntryOf(other))))
                {
                    Add(other, $"{EntryOf(other).Label} overlaps {what}.");
                }
            }
        }
        foreach (var item in document.Items)
        {
            var entry = EntryOf(item);
            var target = document.Find(item.Link);
            switch (entry.Link)
            {
                case LinkRole.Switch when !document.Items.Exists(r => EntryOf(r).Link == LinkRole.Receiver && r.Link == item.Id):
                    Add(item, "The switch is linked to nothing: link a door or slider to it.");
                    break;
                case LinkRole.Receiver when target is null || EntryOf(target).Link != LinkRole.Switch:
                    Add(item, $"{entry.Label} is linked to no switch.");
                    break;
                case LinkRole.WarpEntrance when target is null || EntryOf(target).Link != LinkRole.WarpExit:
                    Add(item, "The warp entrance has no exit: link it to one.");
                    break;
                case LinkRole.WarpExit:
                    var entrances = document.Items.Count(e => EntryOf(e).Link == LinkRole.WarpEntrance && e.Link == item.Id);
                    if (entrances != 1)
                    {
                        Add(item, entrances == 0 ? "The warp exit has no entrance." : "The warp exit has more than one entrance.");
                    }
                    break;
            }
        }
        return problems;
    }

    /// <summary>The piece's footprint as a world box (min, max), turned pieces by their turned corners.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(StageItem item, PaletteEntry entry)
    {
        var (w, h) = SizeOf(item, entry);
        var centre = new Vector2(item.X, item.Y);
        if (entry.Role == PaletteRole.Goal)
        {
            // The pocket over the cup.
            centre.Y += StageLayout.GoalPocketRise;
            (w, h) = (StageLayout.GoalPocketWidth, StageLayout.GoalPocketHeight);
        }
        var a = item.Rotation * MathF.PI / 180f;
        var (cos, sin) = (MathF.Abs(MathF.Cos(a)), MathF.Abs(MathF.Sin(a)));
        var half = new Vector2(((w * cos) + (h * sin)) / 2f, ((w * sin) + (h * cos)) / 2f);
        return (centre - half, centre + half);
    }

    public static (float W, float H) SizeOf(StageItem item, PaletteEntry entry)
        => entry.Role == PaletteRole.Ring ? (item.Width, item.Width)
            : entry.Sizable ? (item.Width, item.Height) : (entry.Size[0] * item.Scale, entry.Size[1] * item.Scale);

    /// <summary>Boxes that only touch (within this, world units) do not overlap.</summary>
    private const float Touch = 0.02f;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X - Touch && b.Min.X < a.Max.X - Touch && a.Min.Y < b.Max.Y - Touch && b.Min.Y < a.Max.Y - Touch;
}
