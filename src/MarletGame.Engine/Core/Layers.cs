namespace MarletGame.Engine;

/// <summary>
/// The 32 named object layers (physics filtering, camera culling) and the sorting layers of sprites,
/// both defined by the build settings.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;
    private readonly string?[] names = new string?[Count];
    private readonly List<string> sortingLayers = ["Default"];

    public LayerTable()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    public IReadOnlyList<string> SortingLayers => sortingLayers;

    public void SetName(int index, string name)
    {
        if (index is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Layer index {index} is outside 0..31.");
        }
        names[index] = name;
    }

    public void SetSortingLayers(IEnumerable<string> ordered)
    {
        sortingLayers.Clear();
        sortingLayers.AddRange(ordered);
        if (!sortingLayers.Contains("Default"))
        {
            sortingLayers.Insert(0, "Default");
        }
    }

    /// <summary>Layer index by name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public string LayerToName(int index) => index is >= 0 and < Count ? names[index] ?? "" : "";

    /// <summary>Draw rank of a sorting layer (lower draws first), or -1 when unknown.</summary>
    public int SortingLayerRank(string name) => sortingLayers.IndexOf(name);

    /// <summary>A mask with the bits of the named layers; unknown names are an error.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            if (i < 0)
            {
                throw new ArgumentException($"No layer is named \"{n}\".", nameof(layerNames));
            }
            mask |= 1 << i;
        }
        return mask;
    }
}

/// <summary>Static access to the current runtime's layer table, as the game code expects.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    public static int NameToLayer(string name) => EngineRuntime.Current.Layers.NameToLayer(name);

    public static string LayerToName(int index) => EngineRuntime.Current.Layers.LayerToName(index);

    public static int GetMask(params string[] layerNames) => EngineRuntime.Current.Layers.GetMask(layerNames);
}
