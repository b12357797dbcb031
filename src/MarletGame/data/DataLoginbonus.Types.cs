namespace MarletGame.Data;

public sealed partial class DataLoginbonus
{
    /// <summary>One bonus table: the reward of each successive bonus day.</summary>
    public sealed class LoginBonusTable
    {
        /// <summary>Table number, the key of the save data's received entries.</summary>
        public int No;

        public List<Item> Items = [];
    }

    /// <summary>The reward of one bonus day.</summary>
    public sealed class Item
    {
        public Kind Type = Kind.Currency;

        /// <summary>Diamonds for <see cref="Kind.Currency"/>, the skin number for <see cref="Kind.Skin"/>.</summary>
        public int Amount;
    }

    public enum Kind
    {
        Currency = 0,
        Skin = 1,
    }
}
