using System.Text.Json.Serialization;
using MarletGame.Engine.Content;

namespace MarletGame.Engine.Physics;

/// <summary>
/// The 2D physics part of content/build.json: gravity and the collision matrix, given as the pairs of
/// layer names that do not collide (every other pair does).
/// </summary>
public sealed class Physics2DSettings
{
    [JsonPropertyName("gravity")]
    public float[] Gravity { get; init; } = [0f, -9.81f];

    [JsonPropertyName("ignoreLayerCollisions")]
    public List<string[]> IgnoreLayerCollisions { get; init; } = [];

    /// <summary>
    /// Layers of liquid drops: their round dynamic bodies meet one another by a cheap overlap pass before each step
    /// instead of as Aether contacts (and not at all as contacts, so no callbacks between two of them).
    /// </summary>
    [JsonPropertyName("particleLayers")]
    public List<string> ParticleLayers { get; init; } = [];

    /// <summary>Rejects a gravity that is not two numbers and pairs that do not name two known layers.</summary>
    public void Validate(LayerTable layers, string file)
    {
        if (Gravity.Length != 2 || !float.IsFinite(Gravity[0]) || !float.IsFinite(Gravity[1]))
        {
            throw new ContentException(file, null, null, "physics2D.gravity", "gravity is two numbers [x, y]");
        }
        foreach (var name in ParticleLayers)
        {
            if (name is null || layers.NameToLayer(name) < 0)
            {
                throw new ContentException(file, null, null, "physics2D.particleLayers", $"\"{name}\" is not a layer named in build.json");
            }
        }
        for (var i = 0; i < IgnoreLayerCollisions.Count; i++)
        {
            var pair = IgnoreLayerCollisions[i];
            if (pair is null || pair.Length != 2)
            {
                throw new ContentException(file, null, null, $"physics2D.ignoreLayerCollisions[{i}]", "each entry is a pair of layer names [\"A\", \"B\"]");
            }
            foreach (var name in pair)
            {
                if (layers.NameToLayer(name) < 0)
                {
                    throw new ContentException(file, null, null, $"physics2D.ignoreLayerCollisions[{i}]", $"\"{name}\" is not a layer named in build.json");
                }
            }
        }
    }
}
