using MarletGame.Core;

namespace MarletGame.Tests.Save;

/// <summary>A save component whose data is one text of a chosen length (to size the record stream exactly).</summary>
internal sealed class PayloadSave : SaveSystem
{
    public Payload Data { get; set; } = new();

    public string? LoadedJson { get; private set; }

    protected override string AesIV => SaveFileCodec.IV;

    protected override string AesKey => SaveFileCodec.Key;

    protected override SaveDataBase? _AppData
    {
        get => Data;
        set => Data = (Payload)value!;
    }

    protected override void LoadJson(string json) => LoadedJson = json;

    protected override void CompletedSave()
    {
    }

    protected override void CompletedLoad()
    {
    }

    public sealed class Payload : SaveDataBase
    {
        public string Text = "";
    }
}
