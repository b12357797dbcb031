namespace MarletGame.Core;

public abstract partial class SaveSystem
{
    /// <summary>Why the stored pair was not loaded.</summary>
    private abstract record StoredPair
    {
        /// <summary>No game.bin to read: nothing to keep.</summary>
        public sealed record Absent : StoredPair;

        /// <summary>game.bin does not match the hash of system.bin (or there is none).</summary>
        public sealed record HashMismatch : StoredPair;

        /// <summary>The pair matches but cannot be read; <paramref name="Reason"/> names the kept copies.</summary>
        public sealed record Unreadable(string Reason) : StoredPair;
    }
}
