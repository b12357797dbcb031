using System.Text.Json;
using System.Text.Json.Serialization;

namespace MarletGame.Data;

/// <summary>The ball skin table, in the order the skin list shows the skins.</summary>
public sealed partial class DataBallSkin : DataBase, IJsonOnDeserialized
{
    public List<BallSkinData> Skins = [];

    /// <summary>The skin of a number; null when there is none.</summary>
    public BallSkinData? Find(int no) => Skins.Find(skin => skin.No == no);

    void IJsonOnDeserialized.OnDeserialized()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Skins.Count; i++)
        {
            var skin = Skins[i] ?? throw new JsonException($"Skins[{i}] is null");
            if (!seen.Add(skin.No))
            {
                throw new JsonException($"Skins[{i}].No {skin.No} is used twice");
            }
            if (!Enum.IsDefined(skin.Lock))
            {
                throw new JsonException($"Skins[{i}].Lock {(int)skin.Lock} is not a lock type");
            }
            if (skin.Amount < 0)
            {
                throw new JsonException($"Skins[{i}].Amount is negative");
            }
        }
    }
}
