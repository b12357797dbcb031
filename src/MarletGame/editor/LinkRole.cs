namespace MarletGame.Editor;

/// <summary>How a piece takes part in links: switches and their receivers, warp entrances and their exits.</summary>
public enum LinkRole
{
    None,
    Switch,
    Receiver,
    WarpEntrance,
    WarpExit,
}
