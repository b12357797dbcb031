/*
 * Holds the tag strings as compile-time constants: a few plain ones at the top, then nested groups
 * whose values each start with that group's own prefix.
 */
namespace MarletGame.Core;

/// <summary>Tags used to find scene objects.</summary>
public static class Tag
{
    public const string Camera = "MainCamera";
    public const string Player = "Player";
    public const string Canvas = "Canvas";
    public const string FrontCamera = "FrontCamera";

    public static class Game
    {
        /// <summary>
        /// Joined at compile time, so Goal is "Game/Goal"; editing this text renames the whole
        /// group at once.
        /// </summary>
        private const string Prefix = "Game/";
        public const string Goal = Prefix + "Goal";
        public const string Ball = Prefix + "Ball";
        public const string ObjectRoot = Prefix + "ObjectRoot";
        public const string HoleRoot = Prefix + "HoleRoot";
        public const string Stage = Prefix + "Stage";
    }

    public static class Hud
    {
        private const string Prefix = "Hud/";
        public const string CurrencyRoot = Prefix + "CurrencyRoot";
        public const string Currency = Prefix + "Currency";
    }

    public static class Pooler
    {
        private const string Prefix = "Pooler/";
        public const string DigEffect = Prefix + "DigEffect";
    }
}
