/*
 * Keeps the ball's sprite in step with the equip number in the save data by watching that number
 * from Start on. Without a sprite renderer or a save manager nothing is subscribed, so the sprite
 * stays as it was.
 */
using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Actor;

/// <summary>Shows the sprite of the equipped ball skin, following changes within a frame.</summary>
[RequireSibling(typeof(SpriteRenderer))]
public sealed class BallSkin : Behaviour
{
    [Setting] private DataBallSkin? _DataBallSkin;

    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var save = SaveManager.Instance;
        if (renderer is null || save is null)
        {
            return;
        }
        save.ObserveEveryValueChanged(s => s.Game.BallSkin.EquipNo).Subscribe(no =>
        {
            // A number with no entry, or an entry without a sprite, leaves the current sprite
            // showing.
            if (_DataBallSkin?.Find(no) is { Sprite: { } sprite })
            {
                renderer.Sprite = sprite;
            }
        }).AddTo(GameObject);
    }
}
