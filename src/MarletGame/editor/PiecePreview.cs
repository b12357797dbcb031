/*
 * Builds a sprite-only object tree for one stage item, so the editor can draw a piece without
 * running it. Build makes a root at the item's position, fills it according to the entry's role,
 * then turns and scales the root so that all it holds follows. Stage shapes are drawn as sliced
 * boxes with the StageLayout sprites and layers, and template pieces as copies that leave every
 * component but the sprite renderer behind. The result is a snapshot: a later change to the item
 * does not reach it.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;

namespace MarletGame.Editor;

/// <summary>
/// The look of a piece in the editor: the sprites its stage objects would show, without any of their
/// behaviour (nothing moves, falls or digs while editing).
/// </summary>
internal static class PiecePreview
{
    public static GameObject Build(StageItem item, PaletteEntry entry, ContentStore content, Transform parent)
    {
        var root = new GameObject($"{entry.Id}{item.Id}");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = new Vector3(item.X, item.Y, 0);
        switch (entry.Role)
        {
            case PaletteRole.Start:
                Box(root.Transform, StageLayout.StartSprite, StageLayout.StartLayer, item.Width, item.Height, Vector2.Zero);
                // Loaded once and copied for each ball; the template's own object is only read.
                var ball = content.LoadTemplate(StageLayout.BallTemplate);
                for (var i = 0; i < item.Balls; i++)
                {
                    var b = Copy(ball, root.Transform);
                    var (bx, by) = StageLayout.BallAt(item, i);
                    // This sets the world position while the root is still unturned. The root's
                    // rotation comes after the switch and then carries the balls round with the
                    // pocket, so moving that step up here would change where they land.
                    b.Transform.Position = new Vector3(bx, by, 0);
                    if (b.GetComponent<SpriteRenderer>() is { } r)
                    {
                        // The colours repeat when there are more balls than colours: with two
                        // colours, ball 2 takes colour 0 again. Text that does not parse as a
                        // colour gives white.
                        r.Color = Color.TryParseHex(StageLayout.BallColours[i % StageLayout.BallColours.Length], out var c) ? c : Color.White;
                    }
                }
                break;
            case PaletteRole.Goal:
                // The goal's pocket takes its size from StageLayout, not from the item, and sits
                // GoalPocketRise above the item's position.
                Box(root.Transform, StageLayout.HoleSprite, StageLayout.GoalPocketLayer, StageLayout.GoalPocketWidth, StageLayout.GoalPocketHeight, new Vector2(0, StageLayout.GoalPocketRise));
                Copy(content.LoadTemplate(StageLayout.GoalTemplate), root.Transform);
                break;
            case PaletteRole.Cave:
                // The rim is larger than the hole by RimMargin in total and both are centred, so
                // half the margin shows on each side.
                Box(root.Transform, StageLayout.RimSprite, StageLayout.RimLayer, item.Width + StageLayout.RimMargin, item.Height + StageLayout.RimMargin, Vector2.Zero);
                Box(root.Transform, StageLayout.HoleSprite, StageLayout.CaveLayer, item.Width, item.Height, Vector2.Zero);
                break;
            case PaletteRole.Stone:
                Box(root.Transform, StageLayout.StoneSprite, StageLayout.StoneLayer, item.Width, item.Height, Vector2.Zero);
                break;
            case PaletteRole.Island:
                Box(root.Transform, StageLayout.IslandSprite, StageLayout.IslandLayer, item.Width, item.Height, Vector2.Zero);
                break;
            case PaletteRole.Ring:
                // Width is used for both sides of the cave and Height for both sides of the
                // ground: Width 3 and Height 1 give a 3 by 3 hole around a 1 by 1 island.
                Box(root.Transform, StageLayout.RimSprite, StageLayout.RimLayer, item.Width + StageLayout.RimMargin, item.Width + StageLayout.RimMargin, Vector2.Zero);
                Box(root.Transform, StageLayout.HoleSprite, StageLayout.CaveLayer, item.Width, item.Width, Vector2.Zero);
                var ground = new GameObject("Island");
                ground.Transform.SetParent(root.Transform, false);
                // The ground has its own object so that RingTurn turns it alone. The item's
                // rotation, set on the root later, adds to this and turns cave and ground
                // together.
                ground.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, StageLayout.RingTurn));
                Box(ground.Transform, StageLayout.IslandSprite, StageLayout.IslandLayer, item.Height, item.Height, Vector2.Zero);
                break;
            default:
                // Template is not null here, because Palette.Load refuses a row of this role
                // without one.
                var copy = Copy(content.LoadTemplate(entry.Template!), root.Transform);
                if (entry.Preview is { } look)
                {
                    // Drawn at the footprint for scale 1. For a piece that is not sizable the
                    // root's scale enlarges it afterwards: a Size of 0.5 by 0.5 at Scale 2 shows
                    // as 1 by 1.
                    Box(root.Transform, content.Load<Sprite>(look), StageLayout.Order(StageLayout.StoneLayer), entry.Size[0], entry.Size[1], Vector2.Zero);
                }
                if (entry.Sizable)
                {
                    // Each sprite in the copy takes the item's full size, replacing the size
                    // copied from the template.
                    foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>())
                    {
                        r.Size = new Vector2(item.Width, item.Height);
                    }
                }
                break;
        }
        root.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, item.Rotation));
        // A sizable piece already has its size in Width and Height, so Scale is left out for it.
        if (!entry.Sizable)
        {
            root.Transform.LocalScale = new Vector3(item.Scale, item.Scale, 1);
        }
        return root;
    }

    /// <summary>A plain box sprite, sliced to a size (selection marks, problem marks).</summary>
    public static SpriteRenderer Box(Transform parent, Sprite? sprite, int order, float w, float h, Vector2 offset, Color? colour = null)
    {
        var go = new GameObject("Box");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(offset, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        // Sliced mode makes the renderer draw at Size instead of at the sprite's own dimensions.
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(w, h);
        r.SortingOrder = order;
        // Without a colour the renderer keeps its default one.
        if (colour is { } c)
        {
            r.Color = c;
        }
        return r;
    }

    /// <summary>
    /// Needs a running engine: the sprite comes from the current runtime's content, not from the
    /// store passed to Build.
    /// </summary>
    private static void Box(Transform parent, string sprite, string layer, float w, float h, Vector2 offset)
        => Box(parent, EngineRuntime.Current.Content.Load<Sprite>(sprite), StageLayout.Order(layer), w, h, offset);

    // The prototype's tree with its sprites only.
    private static GameObject Copy(GameObject prototype, Transform parent)
    {
        var go = new GameObject(prototype.Name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = prototype.Transform.LocalPosition;
        go.Transform.LocalRotation = prototype.Transform.LocalRotation;
        go.Transform.LocalScale = prototype.Transform.LocalScale;
        // An object without a sprite is still copied as an empty node, because its children's
        // local positions are relative to it.
        if (prototype.GetComponent<SpriteRenderer>() is { Sprite: not null } source)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = source.Sprite;
            r.Color = source.Color;
            r.DrawMode = source.DrawMode;
            r.Size = source.Size;
            r.FlipX = source.FlipX;
            r.FlipY = source.FlipY;
            // A template names its draw layer; its prototype has not run the setter, so take the order from the name.
            r.SortingOrder = prototype.GetComponent<LayerSetter>() is { } layer ? StageLayout.Order(layer.LayerName) : source.SortingOrder;
        }
        // Recurses through the whole tree, keeping the parent and child structure; new objects
        // hang on the copy, so the list being walked does not change.
        foreach (var child in prototype.Transform.Children)
        {
            Copy(child.GameObject, go.Transform);
        }
        return go;
    }
}
