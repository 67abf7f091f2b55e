using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Kerbside.Game;

/// <summary>
/// The cipher layer of the save files: PBKDF2-HMAC-SHA1 (10 iterations) for the key and Rijndael
/// with a 256-bit block (not AES) in CBC mode with PKCS#7 padding. These parameters are fixed by
/// the files already on players' disks, so they cannot be strengthened here.
/// </summary>
internal static class SaveCipher
{
    public const int SaltSize = 32;
    public const int VectorSize = 32;
    public const int KeySize = 32;
    public const int BlockSize = 32;
    public const int Iterations = 10;

    public static byte[] DeriveKey(string password, byte[] salt) =>
#pragma warning disable CA5379, CA5387 // SHA-1 and the low iteration count are part of the stored file format.
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, KeySize);
#pragma warning restore CA5379, CA5387

    public static byte[] Encrypt(byte[] key, byte[] vector, byte[] plaintext) => Run(true, key, vector, plaintext);

    /// <summary>Decrypts and strips the padding; a wrong key or damaged data fails with <see cref="SaveFileDamagedException"/>.</summary>
    public static byte[] Decrypt(byte[] key, byte[] vector, byte[] ciphertext)
    {
        if (ciphertext.Length == 0 || ciphertext.Length % BlockSize != 0)
            throw new SaveFileDamagedException($"the ciphertext is {ciphertext.Length} bytes, not a whole number of {BlockSize}-byte blocks");
        try
        {
            return Run(false, key, vector, ciphertext);
        }
        catch (InvalidCipherTextException e)
        {
            throw new SaveFileDamagedException("the padding is wrong (damaged file or another password): " + e.Message);
        }
    }

    private static byte[] Run(bool encrypt, byte[] key, byte[] vector, byte[] input)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockSize * 8)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), vector));
        return cipher.DoFinal(input);
    }
}
