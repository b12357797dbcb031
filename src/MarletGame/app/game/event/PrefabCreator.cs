using System.Numerics;
using MarletGame.Engine;

namespace MarletGame.App.Game.Event;

/// <summary>Creates an object from a template where its object stands, unrotated and at the top of the scene.</summary>
public sealed class PrefabCreator : Behaviour, IEvent
{
    [Setting] private GameObject? _Prefab;

    public void OnEvent()
    {
        if (_Prefab is not null)
        {
            Instantiate(_Prefab, Transform.Position, Quaternion.Identity);
        }
    }
}
