using R3;

namespace MarletGame.Develop;

public sealed partial class DevelopSystem
{
    /// <summary>One debug setting: a name for the panel, its values 0 … MaxValue − 1 and its value stream.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The settings last the whole run; DisposeValueStream ends a stream on purpose.")]
    public sealed class DebugSetting
    {
        public string Name = "";

        public int MaxValue = 2;

        public Func<int, string> GetText = value => value != 0 ? "ON" : "OFF";

        public ReactiveProperty<int> ValueStream;

        public DebugSetting(string name, int initial)
        {
            Name = name;
            ValueStream = new ReactiveProperty<int>(initial);
        }
    }
}
