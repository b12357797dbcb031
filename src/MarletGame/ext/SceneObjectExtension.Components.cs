/*
 * Shorthand for reaching common components of a scene object, each call looking the component up
 * afresh and yielding null when the object has none, so callers must check the result.
 */
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.UI;

namespace MarletGame.Ext;

public static partial class SceneObjectExtension
{
    public static Button? GetButton(this GameObject go) => go.GetComponent<Button>();

    public static Image? GetImage(this GameObject go) => go.GetComponent<Image>();

    public static Text? GetText(this GameObject go) => go.GetComponent<Text>();

    public static Rigidbody? GetRigidbody(this GameObject go) => go.GetComponent<Rigidbody>();

    public static Rigidbody2D? GetRigidbody2D(this GameObject go) => go.GetComponent<Rigidbody2D>();

    /// <summary>
    /// A cast of the object's own transform, not a component search; a plain Transform gives null.
    /// </summary>
    public static RectTransform? GetRectTransform(this GameObject go) => go.Transform as RectTransform;

    /// <summary>The first UI text on the object or below it, inactive ones included.</summary>
    public static Text? GetChildText(this GameObject go) => go.GetComponentInChildren<Text>(includeInactive: true);
}
