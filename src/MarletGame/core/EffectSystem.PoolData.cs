using MarletGame.Engine;

namespace MarletGame.Core;

public partial class EffectSystem
{
    /// <summary>One effect kind: its template and how many to make up front.</summary>
    public sealed class PoolData
    {
        public GameObject? Prefab;

        public int Num = 1;
    }
}
