/*
 * Round-trips bytes and texts through SymmetricCryptography over AES, using the instance's own key
 * and IV, a second instance given the same pair, and a pair passed per call. Input that cannot be
 * cipher text has to throw.
 */
using System.Security.Cryptography;
using Game.Net;

namespace Game.Tests.Net;

public class SymmetricCryptographyTests
{
    /// <summary>
    /// Padding adds 1 to 16 bytes, so a whole block gains another: 15 becomes 16, but 16 becomes
    /// 32, and 1000 becomes 1008.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(1000, 1008)]
    public void Buffers_are_padded_to_whole_blocks_and_come_back_unchanged(int length, int encryptedLength)
    {
        using var own = new SymmetricCryptography<Aes>();
        var data = RandomNumberGenerator.GetBytes(length);
        var encrypted = own.Encrypt(data);
        Assert.Equal(encryptedLength, encrypted.Length);
        Assert.Equal(data, own.Decrypt(encrypted));

        using var given = new SymmetricCryptography<Aes>(own.Key, own.IV);
        Assert.Equal(data, given.Decrypt(encrypted));
        var key = RandomNumberGenerator.GetBytes(32);
        var iv = RandomNumberGenerator.GetBytes(16);
        Assert.Equal(data, own.Decrypt(own.Encrypt(data, key, iv), key, iv));

        using var input = new MemoryStream(data);
        using var output = new MemoryStream();
        own.Encrypt(input, output);
        // Equal output needs the same key and IV as the first call, so this also shows that the
        // call with a passed pair left the instance's own pair in place.
        Assert.Equal(encrypted, output.ToArray());
    }

    [Fact]
    public void Fresh_instances_have_their_own_session_secrets()
    {
        using var a = new SymmetricCryptography<Aes>();
        using var b = new SymmetricCryptography<Aes>();
        Assert.Equal(32, a.Key.Length);
        Assert.Equal(16, a.IV.Length);
        Assert.NotEqual(a.Key, b.Key);
        Assert.NotEqual(a.IV, b.IV);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("세션 é 😀 \u0000")]
    public void Texts_come_back_unchanged(string text)
    {
        using var c = new SymmetricCryptography<Aes>();
        Assert.Equal(text, c.Decrypt(c.Encrypt(text)));
    }

    [Fact]
    public void Bytes_that_are_no_cipher_text_fail_to_decrypt()
    {
        using var c = new SymmetricCryptography<Aes>();
        // 15 bytes are one short of a block. The text overload fails earlier, while decoding
        // Base64, hence the other exception type.
        Assert.ThrowsAny<CryptographicException>(() => c.Decrypt(new byte[15]));
        Assert.ThrowsAny<FormatException>(() => c.Decrypt("not base64!"));
    }
}
