namespace MarletGame.Core;

public abstract partial class SaveSystem
{
    /// <summary>The integrity record of system.bin: the format version and the SHA-256 of game.bin.</summary>
    public sealed class SystemData
    {
        public const int VersionCode = 1;

        /// <summary>Version read back from system.bin; kept, never compared.</summary>
        public int Version = 1;

        /// <summary>Lowercase hex SHA-256 of game.bin (64 characters); null until read or computed.</summary>
        public string? HashCode;

        /// <summary>True once system.bin was written in this run.</summary>
        public bool IsLoaded { get; set; }
    }
}
