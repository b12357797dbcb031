/*
 * Edits a transform one component at a time by building a complete Vector3 and assigning it
 * through the matching property. Vector3 is a struct, so a single-axis setter copies the current
 * value with one component replaced, and the other two are written back as they were read. The Set
 * methods overwrite and can be repeated without further effect; the Add methods accumulate, so a
 * caller running one every frame has to scale the step itself.
 */
using System.Numerics;
using MarletGame.Engine;

namespace MarletGame.Ext;

/// <summary>Set or add one or all components of a transform's position, local position, scale or local Euler angles.</summary>
public static class TransformExtension
{
    public static void SetPosition(this Transform t, float x, float y, float z) => t.Position = new Vector3(x, y, z);

    /// <summary>
    /// With a position of (1, 2, 3), a value of 9 assigns (9, 2, 3).
    /// </summary>
    public static void SetPositionX(this Transform t, float v) => t.Position = t.Position with { X = v };

    public static void SetPositionY(this Transform t, float v) => t.Position = t.Position with { Y = v };

    public static void SetPositionZ(this Transform t, float v) => t.Position = t.Position with { Z = v };

    public static void AddPosition(this Transform t, float x, float y, float z) => t.Position += new Vector3(x, y, z);

    public static void AddPositionX(this Transform t, float v) => t.Position += new Vector3(v, 0, 0);

    public static void AddPositionY(this Transform t, float v) => t.Position += new Vector3(0, v, 0);

    public static void AddPositionZ(this Transform t, float v) => t.Position += new Vector3(0, 0, v);

    public static void SetLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalPositionX(this Transform t, float v) => t.LocalPosition = t.LocalPosition with { X = v };

    public static void SetLocalPositionY(this Transform t, float v) => t.LocalPosition = t.LocalPosition with { Y = v };

    public static void SetLocalPositionZ(this Transform t, float v) => t.LocalPosition = t.LocalPosition with { Z = v };

    /// <summary>
    /// The step is added to LocalPosition directly, so it is measured in the same space as that
    /// property and not in that of Position.
    /// </summary>
    public static void AddLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition += new Vector3(x, y, z);

    public static void AddLocalPositionX(this Transform t, float v) => t.LocalPosition += new Vector3(v, 0, 0);

    public static void AddLocalPositionY(this Transform t, float v) => t.LocalPosition += new Vector3(0, v, 0);

    public static void AddLocalPositionZ(this Transform t, float v) => t.LocalPosition += new Vector3(0, 0, v);

    public static void SetScale(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);

    public static void SetScaleX(this Transform t, float v) => t.LocalScale = t.LocalScale with { X = v };

    public static void SetScaleY(this Transform t, float v) => t.LocalScale = t.LocalScale with { Y = v };

    public static void SetScaleZ(this Transform t, float v) => t.LocalScale = t.LocalScale with { Z = v };

    /// <summary>
    /// The change is a sum, not a factor: adding 1 to each axis of (2, 2, 2) gives (3, 3, 3), and
    /// adding zeros leaves the scale alone.
    /// </summary>
    public static void AddScale(this Transform t, float x, float y, float z) => t.LocalScale += new Vector3(x, y, z);

    public static void AddScaleX(this Transform t, float v) => t.LocalScale += new Vector3(v, 0, 0);

    public static void AddScaleY(this Transform t, float v) => t.LocalScale += new Vector3(0, v, 0);

    public static void AddScaleZ(this Transform t, float v) => t.LocalScale += new Vector3(0, 0, v);

    /// <summary>
    /// The Y and Z angles go back in the form the property reports them, together with the new X.
    /// </summary>
    public static void SetLocalEulerAngleX(this Transform t, float v) => t.LocalEulerAngles = t.LocalEulerAngles with { X = v };

    public static void SetLocalEulerAngleY(this Transform t, float v) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = v };

    public static void SetLocalEulerAngleZ(this Transform t, float v) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };
}
