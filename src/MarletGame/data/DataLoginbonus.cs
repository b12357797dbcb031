using System.Text.Json;
using System.Text.Json.Serialization;

namespace MarletGame.Data;

/// <summary>The login bonus tables.</summary>
public sealed partial class DataLoginbonus : DataBase, IJsonOnDeserialized
{
    public List<LoginBonusTable> Loginbonus = [];

    /// <summary>The table of a number; null when there is none.</summary>
    public LoginBonusTable? Find(int no) => Loginbonus.Find(table => table.No == no);

    /// <summary>The first table that gives this skin as a reward; null when none does.</summary>
    public LoginBonusTable? FindBySkin(int skinNo)
        => Loginbonus.Find(table => table.Items.Exists(item => item.Type == Kind.Skin && item.Amount == skinNo));

    void IJsonOnDeserialized.OnDeserialized()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Loginbonus.Count; i++)
        {
            var table = Loginbonus[i] ?? throw new JsonException($"Loginbonus[{i}] is null");
            if (!seen.Add(table.No))
            {
                throw new JsonException($"Loginbonus[{i}].No {table.No} is used twice");
            }
            for (var k = 0; k < table.Items.Count; k++)
            {
                var item = table.Items[k] ?? throw new JsonException($"Loginbonus[{i}].Items[{k}] is null");
                if (!Enum.IsDefined(item.Type) || item.Amount < 0)
                {
                    throw new JsonException($"Loginbonus[{i}].Items[{k}] needs a Type of Currency or Skin and an Amount >= 0");
                }
            }
        }
    }
}
