namespace MarletGame.App.Manager;

/// <summary>The skin in use and the skins unlocked or partly earned.</summary>
public sealed class BallSkinData
{
    public int EquipNo = 0;
    public List<SkinData> Skins = [];
}
