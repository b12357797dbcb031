using System.Security.Cryptography;

namespace MarletGame.TestKit;

/// <summary>A short fingerprint of exact values (their bits), to compare a run's state with a committed one.</summary>
public static class StateHash
{
    public static string Of(IEnumerable<float> values)
    {
        var bytes = values.SelectMany(v => BitConverter.GetBytes(BitConverter.SingleToInt32Bits(v))).ToArray();
        return Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];
    }
}
