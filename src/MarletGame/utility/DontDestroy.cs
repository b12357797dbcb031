using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>Keeps a root object alive across scene loads; a child object is left as it is.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake()
    {
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }
    }
}
