namespace MarletGame.Engine.UI;

/// <summary>A component that implements many handler interfaces but takes only the events it was asked for.</summary>
internal interface ISelectiveHandler
{
    bool Handles(Type handlerInterface);
}
