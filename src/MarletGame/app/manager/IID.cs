namespace MarletGame.App.Manager;

/// <summary>Hands out ids.</summary>
public interface IID
{
    int GetID();
}
