/*
 * Turns save JSON into the bytes of game.bin and back, and writes and reads the small system.bin
 * record that carries a version and a hash. Saving runs BuildRecordStream and then Encrypt;
 * loading runs Decrypt and then ReadRecordStream. The zero fill links the two steps: the ciphers
 * add no padding, so their input must already be whole 16-byte blocks. No state is kept between
 * calls, and key and IV come from the caller each time.
 */
using System.Formats.Nrbf;
using System.Security.Cryptography;
using System.Text;

namespace MarletGame.Core;

/// <summary>The bytes of game.bin and system.bin.</summary>
internal static class SaveSystemFormat
{
    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;
    private const int FillUnit = 256;
    /// <summary>
    /// Length of the AES block and of the key, so a key of this size selects AES-128.
    /// </summary>
    private const int CipherBytes = 16;

    /// <summary>The JSON text as a one-string record stream, zero-filled to 256 x 2^k bytes.</summary>
    public static byte[] BuildRecordStream(string json)
    {
        var text = Encoding.UTF8.GetBytes(json);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(SerializedStreamHeader);
            writer.Write(1); // root id
            writer.Write(-1); // header id
            writer.Write(1); // major version
            writer.Write(0); // minor version
            writer.Write(BinaryObjectString);
            writer.Write(1); // object id
            // Counts UTF-8 bytes, not characters, in 7-bit groups, low group first: 300 becomes AC
            // 02, while anything below 128 takes one byte.
            writer.Write7BitEncodedInt(text.Length);
            writer.Write(text);
            writer.Write(MessageEnd);
        }
        // A 300-byte text gives 17 header bytes, 5 for tag and id, 2 for the length, 300 and 1 end
        // byte: 325, filled to 512.
        var filled = new byte[FilledLength(stream.Length)];
        stream.GetBuffer().AsSpan(0, (int)stream.Length).CopyTo(filled);
        return filled;
    }

    /// <summary>The smallest 256 x 2^k that holds <paramref name="length"/> bytes.</summary>
    public static long FilledLength(long length)
    {
        // Starting at 256 and doubling keeps each result a multiple of 16, as Encrypt needs. 0 and
        // 256 give 256; 257 gives 512.
        long size = FillUnit;
        while (size < length)
        {
            size *= 2;
        }
        return size;
    }

    /// <summary>The string at the root of a record stream; bytes after its end are ignored.</summary>
    public static string ReadRecordStream(byte[] plain)
    {
        using var stream = new MemoryStream(plain, writable: false);
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        return root is PrimitiveTypeRecord<string> text
            ? text.Value
            : throw new InvalidDataException($"the root record of game.bin is a {root.RecordType}, not a string");
    }

    public static byte[] Encrypt(byte[] plain, string key, string iv)
    {
        using var aes = CreateAes(key);
        // Throws when the length of the input is not a multiple of 16.
        return aes.EncryptCbc(plain, CipherBlock(iv, "IV"), PaddingMode.None);
    }

    public static byte[] Decrypt(byte[] cipher, string key, string iv)
    {
        using var aes = CreateAes(key);
        return aes.DecryptCbc(cipher, CipherBlock(iv, "IV"), PaddingMode.None);
    }

    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// Hashes from the stream's current position to its end, so position it first.
    /// </summary>
    public static string Hash(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    /// <summary>Fillers, version, fillers, the hash, fillers: 89 bytes for a 64-character hash.</summary>
    public static byte[] BuildSystemRecord(SaveSystem.SystemData system, Random fillers)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(fillers.Next());
            writer.Write(SaveSystem.SystemData.VersionCode);
            writer.Write(fillers.Next());
            writer.Write(fillers.Next());
            // BinaryWriter rejects a null string, so a missing hash is stored with length zero.
            writer.Write(system.HashCode ?? "");
            writer.Write(fillers.Next());
            writer.Write(fillers.Next());
        }
        return stream.ToArray();
    }

    /// <summary>Reads the fields in file order; a failure leaves the fields read before it set.</summary>
    public static void ReadSystemRecord(Stream stream, SaveSystem.SystemData into)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        // Fillers are read only to move past them; their order and width must match
        // BuildSystemRecord.
        reader.ReadInt32();
        into.Version = reader.ReadInt32();
        reader.ReadInt32();
        reader.ReadInt32();
        into.HashCode = reader.ReadString();
        reader.ReadInt32();
        reader.ReadInt32();
    }

    private static Aes CreateAes(string key)
    {
        var aes = Aes.Create();
        aes.Key = CipherBlock(key, "key");
        return aes;
    }

    private static byte[] CipherBlock(string text, string what)
    {
        // The check counts encoded bytes, so 16 characters with a non-ASCII one among them are
        // refused.
        var bytes = Encoding.UTF8.GetBytes(text);
        return bytes.Length == CipherBytes
            ? bytes
            : throw new InvalidOperationException($"The save {what} must be {CipherBytes} ASCII characters, not {bytes.Length} bytes.");
    }
}
