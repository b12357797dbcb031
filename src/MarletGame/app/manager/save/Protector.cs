using System.Security.Cryptography;

namespace MarletGame.App.Manager;

/// <summary>Keeps an amount out of memory in its plain form: masking twice gives the amount back.</summary>
internal sealed class Protector
{
    private readonly int key = RandomNumberGenerator.GetInt32(1, int.MaxValue);

    public int Mask(int value) => value ^ key;
}
