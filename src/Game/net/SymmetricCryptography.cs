/*
 * Holds one cipher provider and applies it to whole buffers in memory. The text and stream
 * overloads convert their input to bytes and end in the two byte-array methods that take a key and
 * IV, which create a new transform for each call. Overloads without a key pass the current Key and
 * IV, while padding and mode come from the provider.
 */
using System.Security.Cryptography;
using System.Text;

namespace Game.Net;

/// <summary>One block cipher with its key and IV; encrypts and decrypts buffers, texts and streams.</summary>
public sealed class SymmetricCryptography<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>
    : IDisposable where T : SymmetricAlgorithm
{
    private readonly T _provider;
    private readonly Encoding _encoding = new UTF8Encoding(false);

    /// <summary>A fresh random key and IV, PKCS #7 padding.</summary>
    public SymmetricCryptography()
    {
        _provider = CreateProvider();
        _provider.GenerateKey();
        Key = _provider.Key;
        _provider.GenerateIV();
        IV = _provider.IV;
        _provider.Padding = PaddingMode.PKCS7;
    }

    /// <summary>
    /// Keeps the caller's arrays without copying or checking them; a key of the wrong length is
    /// only refused when a transform is created.
    /// </summary>
    public SymmetricCryptography(byte[] key, byte[] iv)
    {
        _provider = CreateProvider();
        Key = key;
        IV = iv;
    }

    /// <summary>
    /// Aes and TripleDES are abstract, so Activator could not construct them; their factories
    /// supply the platform's implementation.
    /// </summary>
    private static T CreateProvider()
    {
        if (typeof(T) == typeof(Aes)) return (T)(SymmetricAlgorithm)Aes.Create();
        if (typeof(T) == typeof(TripleDES)) return (T)(SymmetricAlgorithm)TripleDES.Create();
        return Activator.CreateInstance<T>();
    }

    /// <summary>
    /// Setting Key or IV does not touch the provider; it changes what later calls without an
    /// explicit key use.
    /// </summary>
    public byte[] Key { get; set; }
    public byte[] IV { get; set; }

    public byte[] Encrypt(byte[] input) => Encrypt(input, Key, IV);
    public byte[] Decrypt(byte[] input) => Decrypt(input, Key, IV);

    public byte[] Encrypt(byte[] input, byte[] key, byte[] iv)
    {
        using var encryptor = _provider.CreateEncryptor(key, iv);
        // Under PKCS #7 padding is added even to full blocks: with AES, 16 bytes become 32 and an
        // empty input becomes 16.
        return encryptor.TransformFinalBlock(input, 0, input.Length);
    }

    public byte[] Decrypt(byte[] input, byte[] key, byte[] iv)
    {
        using var decryptor = _provider.CreateDecryptor(key, iv);
        // Bad padding or a partial block raises CryptographicException, which
        // WebService.TryDecodeAnswer turns into a failed attempt.
        return decryptor.TransformFinalBlock(input, 0, input.Length);
    }

    public string Encrypt(string text) => Encrypt(text, Key, IV);
    public string Decrypt(string base64) => Decrypt(base64, Key, IV);

    public string Encrypt(string text, byte[] key, byte[] iv) =>
        Convert.ToBase64String(Encrypt(_encoding.GetBytes(text), key, iv));

    public string Decrypt(string base64, byte[] key, byte[] iv) =>
        _encoding.GetString(Decrypt(Convert.FromBase64String(base64), key, iv));

    public void Encrypt(Stream input, Stream output) => TransformStream(input, output, encrypt: true, Key, IV);
    public void Decrypt(Stream input, Stream output) => TransformStream(input, output, encrypt: false, Key, IV);
    public void Encrypt(Stream input, Stream output, byte[] key, byte[] iv) => TransformStream(input, output, true, key, iv);
    public void Decrypt(Stream input, Stream output, byte[] key, byte[] iv) => TransformStream(input, output, false, key, iv);

    private void TransformStream(Stream input, Stream output, bool encrypt, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        if (!input.CanRead) throw new ArgumentException("Unable to read from the input Stream.", nameof(input));
        if (!output.CanWrite) throw new ArgumentException("Unable to write to the output Stream.", nameof(output));
        // Only the part after the current position is taken: length 100 at position 40 gives 60
        // bytes. Length and Position need a seekable stream.
        long remaining = input.Length - input.Position;
        if (remaining > int.MaxValue) throw new OverflowException("the input is longer than one buffer can hold");
        var buffer = new byte[remaining];
        input.ReadExactly(buffer);
        // The full result exists before anything is written, so a failed decryption leaves the
        // output untouched.
        var result = encrypt ? Encrypt(buffer, key, iv) : Decrypt(buffer, key, iv);
        output.Write(result, 0, result.Length);
    }

    public void Dispose() => _provider.Dispose();
}
