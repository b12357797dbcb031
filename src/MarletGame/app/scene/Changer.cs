using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Scene;

/// <summary>A button that changes scenes: at most one click per 0.1 s passes; it plays the decide sound and changes.</summary>
public sealed class Changer : Behaviour
{
    [Setting] private string _Name = "";
    [Setting] private bool _IsSingle;

    protected override void Start()
    {
        var button = GetComponent<Button>()
            ?? throw new InvalidOperationException($"The scene-change button '{GameObject.HierarchyPath}' has no button on its object.");
        button.OnClickAsObservable().ThrottleFirstSeconds().Subscribe(_ =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            SceneManager.Instance?.Change(_Name, _IsSingle, null);
        }).AddTo(this);
    }
}
