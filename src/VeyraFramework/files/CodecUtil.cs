using System.Security.Cryptography;
using System.Text;

namespace VeyraFramework;

/// <summary>
/// AES-128 for short texts and byte blocks, MD5 and SHA-1 digests in Base64, and the derivation of a key string
/// from a number. Stateless, so callable from any thread.
/// </summary>
public static class CodecUtil
{
    private const int KeySize = 16;

    // The alphabet of derived keys. Its order (and the generator in getBaseKey) fixes every derived key: changing
    // either makes data encrypted with derived keys unreadable.
    private static readonly string[] WORDS =
    [
        "q", "7", "W", "e", "R", "3", "t", "Y", "u", "1", "I", "o", "P", "a", "9", "S", "d", "F", "g", "5",
        "H", "j", "K", "l", "0", "Z", "x", "C", "v", "2", "B", "n", "M", "Q", "w", "8", "E", "r", "T", "y",
        "4", "U", "i", "O", "p", "6", "A", "s", "D", "f", "G", "h", "J", "k", "L", "z", "X", "c", "V", "b",
        "N", "m", "k", "3", "X", "p", "7", "e", "Q", "2",
    ];

    public static string AESEncrypt(string Data, string Key) => AESEncrypt(Data, Key, true);

    public static string AESEncrypt(string Data, string Key, bool KeyShift)
    {
        ArgumentNullException.ThrowIfNull(Data);
        using var aes = CreateAes(Key, KeyShift);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(Data), PaddingMode.PKCS7));
    }

    public static string AESDecrypt(string Data, string Key) => AESDecrypt(Data, Key, true);

    public static string AESDecrypt(string Data, string Key, bool KeyShift)
    {
        ArgumentNullException.ThrowIfNull(Data);
        return Encoding.UTF8.GetString(AESDecrypt(Convert.FromBase64String(Data), Key, KeyShift));
    }

    public static byte[] AESDecrypt(byte[] encryptedBytes, string Key, bool KeyShift = true)
    {
        ArgumentNullException.ThrowIfNull(encryptedBytes);
        using var aes = CreateAes(Key, KeyShift);
        return aes.DecryptEcb(encryptedBytes, PaddingMode.PKCS7);
    }

    public static string md5(string source) => Convert.ToBase64String(MD5.HashData(Utf8(source)));

    public static string sha1(string source) => Convert.ToBase64String(SHA1.HashData(Utf8(source)));

    public static string md5file(string file) => HashFile(file, MD5.HashData, "md5file() fail, error:");

    public static string sha1file(string file) => HashFile(file, SHA1.HashData, "sha1file() fail, error:");

    /// <summary>
    /// A 16-character key derived from <paramref name="baseNum"/>: the same number gives the same key on every
    /// run and machine.
    /// </summary>
    public static string getBaseKey(int baseNum)
    {
        var generator = new SplitMix64(baseNum);
        var key = new StringBuilder(KeySize);
        for (int k = 1; k <= KeySize; k++)
        {
            int r = generator.NextInt31();
            // The shift may overflow into the sign bit (k << 31); the absolute value is taken in 64 bits so that
            // int.MinValue does not fail.
            long shifted = Math.Abs((long)unchecked(k << (r % 32)));
            key.Append(WORDS[WORDS.Length - 1 - (int)(shifted % WORDS.Length)]);
        }
        return key.ToString();
    }

    /// <summary>The key string padded with spaces to 16 characters, its first 16 UTF-8 bytes, optionally shifted.</summary>
    private static byte[] KeyBytes(string Key, bool KeyShift)
    {
        ArgumentNullException.ThrowIfNull(Key);
        byte[] key = Encoding.UTF8.GetBytes(Key.PadRight(KeySize, ' '))[..KeySize];
        if (KeyShift)
        {
            for (int i = 0; i < KeySize; i++) key[i] = unchecked((byte)(key[i] << (i % 8)));
        }
        return key;
    }

    private static Aes CreateAes(string Key, bool KeyShift)
    {
        var aes = Aes.Create();
        aes.Key = KeyBytes(Key, KeyShift);
        return aes;
    }

    private static byte[] Utf8(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Encoding.UTF8.GetBytes(source);
    }

    private static string HashFile(string file, Func<Stream, byte[]> hash, string failure)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Convert.ToBase64String(hash(stream));
        }
        catch (Exception e)
        {
            throw new IOException(failure + e.Message, e);
        }
    }
}
