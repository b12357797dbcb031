using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>
/// An encoder and decoder of game.bin and system.bin written from the file layout alone, without the game's
/// code: the record stream is parsed byte by byte and the cipher is AES used directly.
/// </summary>
internal static class SaveFileCodec
{
    public const string Key = "E5C13A7F20D9B864";
    public const string IV = "A17F0B3C95E2D8C1";

    public static byte[] Decrypt(byte[] cipher)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Key);
        return aes.DecryptCbc(cipher, Encoding.ASCII.GetBytes(IV), PaddingMode.None);
    }

    public static byte[] Encrypt(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Key);
        return aes.EncryptCbc(plain, Encoding.ASCII.GetBytes(IV), PaddingMode.None);
    }

    /// <summary>The JSON text of a decrypted game.bin and the offset just after its MessageEnd record.</summary>
    public static (string Json, int End) ParseRecordStream(byte[] plain)
    {
        var expectedHeader = new byte[] { 0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x06, 1, 0, 0, 0 };
        Assert.Equal(expectedHeader, plain[..expectedHeader.Length]);
        var at = expectedHeader.Length;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = plain[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
            Assert.True(shift < 28, "string length prefix longer than 5 bytes");
        }
        var json = Encoding.UTF8.GetString(plain, at, length);
        at += length;
        Assert.Equal(0x0B, plain[at]);
        return (json, at + 1);
    }

    /// <summary>Decrypts, parses and checks that everything after the MessageEnd record is zero fill.</summary>
    public static string ReadGameJson(byte[] gameBin)
    {
        var plain = Decrypt(gameBin);
        var (json, end) = ParseRecordStream(plain);
        Assert.All(plain[end..], b => Assert.Equal(0, b));
        return json;
    }

    /// <summary>The record stream of a JSON text, with zero fill to <paramref name="fillTo"/> or else the smallest 256 x 2^k.</summary>
    public static byte[] BuildPlain(string json, int? fillTo = null)
    {
        var text = Encoding.UTF8.GetBytes(json);
        var bytes = new List<byte> { 0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x06, 1, 0, 0, 0 };
        for (var n = (uint)text.Length; ; n >>= 7)
        {
            if (n < 0x80)
            {
                bytes.Add((byte)n);
                break;
            }
            bytes.Add((byte)((n & 0x7F) | 0x80));
        }
        bytes.AddRange(text);
        bytes.Add(0x0B);
        var size = 256;
        while (size < bytes.Count)
        {
            size *= 2;
        }
        var plain = new byte[fillTo ?? size];
        bytes.CopyTo(plain);
        return plain;
    }

    public static byte[] BuildGameBin(string json, int? fillTo = null) => Encrypt(BuildPlain(json, fillTo));

    public static string Sha256Hex(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant();

    /// <summary>A system.bin for a game.bin: fillers 11, 22, 33, 44, 55 around version 1 and the hash.</summary>
    public static byte[] BuildSystemBin(byte[] gameBin, int version = 1)
    {
        var hash = Encoding.ASCII.GetBytes(Sha256Hex(gameBin));
        var bytes = new byte[4 * 6 + 1 + hash.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(0), 11);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 22);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), 33);
        bytes[16] = (byte)hash.Length;
        hash.CopyTo(bytes, 17);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(17 + hash.Length), 44);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(21 + hash.Length), 55);
        return bytes;
    }

    /// <summary>The fields of an 89-byte system.bin.</summary>
    public static (int Version, string Hash, int[] Fillers) ParseSystemBin(byte[] bytes)
    {
        Assert.Equal(89, bytes.Length);
        Assert.Equal(64, bytes[16]);
        int At(int offset) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset));
        var hash = Encoding.UTF8.GetString(bytes, 17, 64);
        return (At(4), hash, [At(0), At(8), At(12), At(81), At(85)]);
    }

    /// <summary>Both files of a folder decode and match: the JSON text of game.bin.</summary>
    public static string ReadConsistentPair(string folder)
    {
        var game = File.ReadAllBytes(Path.Combine(folder, "game.bin"));
        var (_, hash, _) = ParseSystemBin(File.ReadAllBytes(Path.Combine(folder, "system.bin")));
        Assert.Equal(Sha256Hex(game), hash);
        return ReadGameJson(game);
    }
}
