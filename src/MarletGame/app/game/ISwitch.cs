namespace MarletGame.App.Game;

/// <summary>Something a ball can press: it passes the press on to its receivers.</summary>
public interface ISwitch
{
    void OnHit(SwitchParam param);
}
