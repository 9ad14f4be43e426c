/*
 * Pins the output of CodecUtil to values worked out with other tools, so that a change in key
 * handling, text encoding or digest format shows up at once. The AES tests run both directions and
 * the string and byte overloads, then the failures. The digest tests cover strings and files, the
 * latter written to a temporary folder owned by the test instance. The last test fixes the derived
 * keys.
 */
using System.Security.Cryptography;
using System.Text;

namespace VeyraFramework.Tests.Files;

// Expected values were computed with openssl, md5sum, sha1sum and base64.
public sealed class CodecUtilTests : IDisposable
{
    /// <summary>
    /// Each test instance gets a uniquely named folder, so tests running side by side do not share
    /// data.bin.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("veyra-codec-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The rows also show how keys are brought to length: "abc" and "abc" followed by spaces up to
    /// sixteen characters give the same cipher, and so do a longer key and its first sixteen
    /// characters. The sixteen-byte text encrypts to 32 bytes, since PKCS7 adds a whole block when
    /// the text already fills one.
    /// </summary>
    [Theory]
    [InlineData("hello", "abc", false, "Xs0Fazqf/SVxkeyz/PJySg==")]
    [InlineData("hello", "abc", true, "VqP8CD9L/dbhDy1pU9BhqQ==")]
    [InlineData("hello", "abc             ", true, "VqP8CD9L/dbhDy1pU9BhqQ==")]
    [InlineData("0123456789abcdef", "veyra-key-16char", true, "vbqANoCTeTCCfOIGgmUBczp8mBn2VHkYBTTLN9Wj/1E=")]
    [InlineData("中文测试", "密钥", false, "pXW09mNF1rP8tr9ejnZ0PQ==")]
    [InlineData("", "k", true, "VSmri8opA0lNjA5yfnJENQ==")]
    [InlineData("round trip text", "this key is longer than sixteen", true, "60rGWEYTpWxz+yUHf+UJJQ==")]
    [InlineData("round trip text", "this key is long", true, "60rGWEYTpWxz+yUHf+UJJQ==")]
    public void Aes_matches_ecb_pkcs7_with_the_padded_and_shifted_key(string data, string key, bool keyShift, string cipher)
    {
        Assert.Equal(cipher, CodecUtil.AESEncrypt(data, key, keyShift));
        Assert.Equal(data, CodecUtil.AESDecrypt(cipher, key, keyShift));
        // The byte overload takes the cipher already decoded from base64 and returns the UTF-8
        // bytes of the text.
        Assert.Equal(Encoding.UTF8.GetBytes(data), CodecUtil.AESDecrypt(Convert.FromBase64String(cipher), key, keyShift));
        // Leaving out the flag means shifting, so only rows made with the shift can be repeated
        // without it.
        if (!keyShift) return;
        Assert.Equal(cipher, CodecUtil.AESEncrypt(data, key));
        Assert.Equal(data, CodecUtil.AESDecrypt(cipher, key));
        Assert.Equal(Encoding.UTF8.GetBytes(data), CodecUtil.AESDecrypt(Convert.FromBase64String(cipher), key));
    }

    /// <summary>
    /// A wrong key shows up as bad PKCS7 padding in the last block, which depends on the particular
    /// key and cipher, so check the outcome when adding a row. The cut text decodes to 24 bytes,
    /// which is not a multiple of the 16-byte block.
    /// </summary>
    [Theory]
    [InlineData("Xs0Fazqf/SVxkeyz/PJySg==", "abc", true)] // made without the shift
    [InlineData("VqP8CD9L/dbhDy1pU9BhqQ==", "abc", false)] // made with the shift
    [InlineData("vbqANoCTeTCCfOIGgmUBczp8mBn2VHkYBTTLN9Wj/1E=", "k", true)] // another key
    [InlineData("vbqANoCTeTCCfOIGgmUBczp8mBn2VHkY", "veyra-key-16char", true)] // truncated
    public void Decryption_with_another_key_or_flag_or_of_a_cut_text_raises(string cipher, string key, bool keyShift) =>
        Assert.ThrowsAny<CryptographicException>(() => CodecUtil.AESDecrypt(cipher, key, keyShift));

    /// <summary>
    /// The text is rejected while being decoded, before any decryption, hence a different exception
    /// type.
    /// </summary>
    [Fact]
    public void Decryption_of_a_text_that_is_not_base64_raises() =>
        Assert.Throws<FormatException>(() => CodecUtil.AESDecrypt("not base64!", "abc"));

    /// <summary>
    /// These are base64 of the raw digest, 16 bytes for MD5 and 20 for SHA-1, whereas
    /// FileUtils.Md5Path writes its digest as hex.
    /// </summary>
    [Theory]
    [InlineData("", "1B2M2Y8AsgTpgAmY7PhCfg==", "2jmj7l5rSw0yVb/vlWAYkK/YBwk=")]
    [InlineData("abc", "kAFQmDzST7DWlj99KOF/cg==", "qZk+NkcGgWq6PiVxeFDCbJzQ2J0=")]
    [InlineData("中文", "p7rCI5/NyzoGeQPYB3xKBw==", "e+LS0gwQbu4INsm8K5OYkKeOj7M=")]
    [InlineData("The quick brown fox jumps over the lazy dog", "nhB9nTcrtoJr2B01QqQZ1g==", "L9ThxnotKPzthJ7hu3bnORuT6xI=")]
    public void Text_digests_are_base64_of_md5_and_sha1(string source, string md5, string sha1)
    {
        Assert.Equal(md5, CodecUtil.md5(source));
        Assert.Equal(sha1, CodecUtil.sha1(source));
    }

    /// <summary>
    /// The first file holds all 256 byte values, so reading it as text would change the digest. The
    /// second is 43 × 100 = 4300 bytes long, more than one 4096-byte buffer, and the third is
    /// empty.
    /// </summary>
    public static TheoryData<byte[], string, string> FileCases => new()
    {
        { Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), "4shl20Fivtljv6qe9qwY8A==", "SRbWvbf3jmgDaYyrMtFYbqRX38g=" },
        { Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("The quick brown fox jumps over the lazy dog", 100))), "F3EsQRD5qY2rkZ/azR+7gw==", "poZj2FdZ2zwmx/qXZ8OOop+BVlI=" },
        { [], "1B2M2Y8AsgTpgAmY7PhCfg==", "2jmj7l5rSw0yVb/vlWAYkK/YBwk=" },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void File_digests_hash_the_whole_content(byte[] content, string md5, string sha1)
    {
        string path = Path.Combine(folder, "data.bin");
        File.WriteAllBytes(path, content);

        Assert.Equal(md5, CodecUtil.md5file(path));
        Assert.Equal(sha1, CodecUtil.sha1file(path));
    }

    [Fact]
    public void File_digest_of_a_missing_file_raises_with_its_prefix()
    {
        string path = Path.Combine(folder, "missing.bin");
        // The message is taken from the runtime itself, because its wording and the path in it are
        // not fixed.
        string underlying = Assert.Throws<FileNotFoundException>(() => File.OpenRead(path)).Message;

        // Only the message is pinned, prefix plus underlying text. The exception type is left
        // open.
        Assert.Equal("md5file() fail, error:" + underlying, Assert.ThrowsAny<Exception>(() => CodecUtil.md5file(path)).Message);
        Assert.Equal("sha1file() fail, error:" + underlying, Assert.ThrowsAny<Exception>(() => CodecUtil.sha1file(path)).Message);
    }

    // Pinned: derived keys must never change, or data encrypted with them becomes unreadable.
    [Theory]
    [InlineData(AppConst.LuaAesBaseNum, "op6k23Cosbm26a1Q")]
    [InlineData(0, "kZnZ28o23bZFoa1m")]
    [InlineData(1, "ZrSZ22UZefh7eC1m")]
    [InlineData(-1, "mlFQfoCop2oSeCk2")]
    [InlineData(int.MaxValue, "op33f8aQlo3Oea12")]
    [InlineData(int.MinValue, "sp3hfjC2ofenjC1Z")]
    public void Derived_keys_are_pinned_for_every_run(int baseNum, string expected)
    {
        // The second call must repeat the first, so the derivation may not carry state, such as a
        // running random generator, from one call to the next.
        Assert.Equal(expected, CodecUtil.getBaseKey(baseNum));
        Assert.Equal(expected, CodecUtil.getBaseKey(baseNum));
    }
}
