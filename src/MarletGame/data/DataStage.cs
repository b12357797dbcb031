using System.Text.Json;
using System.Text.Json.Serialization;

namespace MarletGame.Data;

/// <summary>The stage order table: every stage in play order; position i is order number i + 1.</summary>
public sealed partial class DataStage : DataBase, IJsonOnDeserialized
{
    public List<OrderData> Order = [];

    /// <summary>1-based order number from which stages take part in the random picks of later rounds.</summary>
    public int StageNoLoopStart = 1;

    /// <summary>The row whose scene has this name; null when there is none.</summary>
    public OrderData? FindByStageName(string sceneName) => Order.Find(row => row.StageName == sceneName);

    /// <summary>The row of a stage number; null when there is none.</summary>
    public OrderData? FindByStageNo(int stageNo) => Order.Find(row => row.StageNo == stageNo);

    /// <summary>The row of a stage number, else the first row; null only for an empty table.</summary>
    public OrderData? FindByStageNoOrFirst(int stageNo) => FindByStageNo(stageNo) ?? (Order.Count > 0 ? Order[0] : null);

    /// <summary>The order number (1-based) of a row of this table; 0 for none.</summary>
    public int GetOrderNo(OrderData? row) => row is null ? 0 : Order.IndexOf(row) + 1;

    /// <summary>True when the stage at this order number takes part in the random picks of later rounds.</summary>
    public bool IsLoopStage(int orderNo) => orderNo >= 1 && orderNo <= Order.Count && orderNo >= StageNoLoopStart;

    void IJsonOnDeserialized.OnDeserialized()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Order.Count; i++)
        {
            var row = Order[i] ?? throw new JsonException($"Order[{i}] is null");
            if (row.StageNo <= 0)
            {
                throw new JsonException($"Order[{i}].StageNo must be a positive number (0 means no stage)");
            }
            if (!seen.Add(row.StageNo))
            {
                throw new JsonException($"Order[{i}].StageNo {row.StageNo} is used twice");
            }
            if (string.IsNullOrWhiteSpace(row.StageName))
            {
                throw new JsonException($"Order[{i}].StageName is empty");
            }
        }
    }
}
