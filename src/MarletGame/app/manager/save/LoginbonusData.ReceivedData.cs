namespace MarletGame.App.Manager;

public sealed partial class LoginbonusData
{
    /// <summary>Rewards received so far from one bonus table.</summary>
    public sealed class ReceivedData
    {
        public int TableNo = 0;
        public int Count = 0;
    }
}
