namespace MarletGame.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the emitter's plane (x right, y up).</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,

    /// <summary>Anywhere in a disc of the radius, flying outwards.</summary>
    Circle,

    /// <summary>From a line of twice the radius across the base, upwards, spreading to the angle at the ends.</summary>
    Cone,

    /// <summary>Anywhere in a unit box (scaled by the shape scale), upwards.</summary>
    Box,

    /// <summary>From a line of twice the radius, upwards.</summary>
    Edge,
}
