using System.Globalization;
using System.Text;

namespace MarletGame.Editor;

/// <summary>
/// A stage being edited: its pieces in file order. A switch's receivers follow it and a warp's exit follows its
/// entrance, because the stage file nests them so; <see cref="Normalize"/> keeps that order after every change.
/// </summary>
public sealed class StageDocument
{
    public List<StageItem> Items { get; } = [];

    /// <summary>The id the next placed piece gets.</summary>
    public int NextId { get; set; } = 1;

    /// <summary>How many screens deep the stage is: a tall stage scrolls down to its goal.</summary>
    public int Screens { get; set; } = 1;

    public StageItem? Find(int id) => Items.Find(i => i.Id == id);

    public StageDocument Clone()
    {
        var copy = new StageDocument { NextId = NextId, Screens = Screens };
        copy.Items.AddRange(Items.Select(i => i.Clone()));
        return copy;
    }

    /// <summary>The exact state, ids included: what undo and redo must give back.</summary>
    public string Snapshot()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"next {NextId} screens {Screens}\n");
        foreach (var item in Items)
        {
            sb.Append(CultureInfo.InvariantCulture, $"#{item.Id} ");
            item.Describe(sb, id => id.ToString(CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The stage as a file keeps it: pieces in order, links by position, no ids.</summary>
    public string Content()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"screens {Screens}\n");
        foreach (var item in Items)
        {
            item.Describe(sb, id => id == 0 ? "-" : Items.FindIndex(i => i.Id == id).ToString(CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Puts every linked receiver right after its switch and every linked exit right after its entrance.</summary>
    public void Normalize(Palette palette)
    {
        LinkRole RoleOf(StageItem item) => palette.Find(item.Kind)?.Link ?? LinkRole.None;
        var ordered = new List<StageItem>(Items.Count);
        var placed = new HashSet<StageItem>();
        bool IsFollower(StageItem item)
        {
            var role = RoleOf(item);
            if (role == LinkRole.Receiver)
            {
                return Find(item.Link) is { } s && RoleOf(s) == LinkRole.Switch;
            }
            // An exit follows the first entrance that leads to it.
            return role == LinkRole.WarpExit && Items.Exists(e => RoleOf(e) == LinkRole.WarpEntrance && e.Link == item.Id);
        }
        foreach (var item in Items)
        {
            if (placed.Contains(item) || IsFollower(item))
            {
                continue;
            }
            ordered.Add(item);
            placed.Add(item);
            var role = RoleOf(item);
            if (role == LinkRole.Switch)
            {
                foreach (var receiver in Items.Where(r => RoleOf(r) == LinkRole.Receiver && r.Link == item.Id && placed.Add(r)))
                {
                    ordered.Add(receiver);
                }
            }
            else if (role == LinkRole.WarpEntrance && Find(item.Link) is { } exit && RoleOf(exit) == LinkRole.WarpExit && placed.Add(exit))
            {
                ordered.Add(exit);
            }
        }
        // Exits whose entrance came later in the list than another entrance claiming them stay in.
        ordered.AddRange(Items.Where(i => !placed.Contains(i)));
        Items.Clear();
        Items.AddRange(ordered);
    }
}
