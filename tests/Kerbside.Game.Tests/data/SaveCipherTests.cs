/*
 * Checks SaveCipher against results reached by other means: known answers, the CBC code in
 * HandMadeSaveFile, and a PBKDF2 written out here from single HMAC calls. A round trip alone would
 * miss an error made alike in both directions, so the fixed answers and the second implementations
 * carry the proof. Random keys and data are used only where lengths and round trips are checked.
 */
using System.Security.Cryptography;

namespace Kerbside.Game.Tests;

public class SaveCipherTests
{
    // Published Rijndael known answers for a 256-bit block (B. Gladman's vector set); with a zero
    // vector the first CBC block is the plain block encryption, the second block is the padding.
    [Theory]
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c762e7160f38b4da56a784d9045190cfe",
        "3243f6a8885a308d313198a2e03707344a4093822299f31d0082efa98ec4e6c8",
        "a49406115dfb30a40418aafa4869b7c6a886ff31602a7dd19c889dc64f7e4e7a")]
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c",
        "3243f6a8885a308d313198a2e03707344a4093822299f31d0082efa98ec4e6c8",
        "7d15479076b69a46ffb3b3beae97ad8313f622f67fedb487de9f06b9ed9c8f19")]
    public void First_block_matches_published_known_answer(string key, string plaintext, string expected)
    {
        var ciphertext = SaveCipher.Encrypt(Convert.FromHexString(key), new byte[32], Convert.FromHexString(plaintext));

        // The 32-byte input already fills a block, so padding adds a whole second one: 32 + 32 =
        // 64.
        Assert.Equal(64, ciphertext.Length);
        Assert.Equal(expected, Convert.ToHexStringLower(ciphertext[..32]));
        // This compares the padding block too, which the known answer does not cover.
        Assert.Equal(ciphertext, HandMadeSaveFile.CbcEncrypt(Convert.FromHexString(key), new byte[32], Convert.FromHexString(plaintext)));
        Assert.Equal(plaintext, Convert.ToHexStringLower(SaveCipher.Decrypt(Convert.FromHexString(key), new byte[32], ciphertext)));
    }

    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 32)]
    [InlineData(31, 32)]
    [InlineData(32, 64)]
    [InlineData(100, 128)]
    public void Padding_fills_to_whole_32_byte_blocks(int length, int expected)
    {
        // The padding is 32 - length % 32 bytes and never zero. A length of 31 gets 1 byte, 32
        // gets 32, and 100 gets 28, making 128.
        var key = RandomNumberGenerator.GetBytes(32);
        var vector = RandomNumberGenerator.GetBytes(32);
        var plaintext = RandomNumberGenerator.GetBytes(length);

        var ciphertext = SaveCipher.Encrypt(key, vector, plaintext);

        Assert.Equal(expected, ciphertext.Length);
        Assert.Equal(plaintext, SaveCipher.Decrypt(key, vector, ciphertext));
    }

    [Fact]
    public void Key_is_pbkdf2_hmac_sha1_with_ten_iterations_of_the_utf8_password()
    {
        var salt = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();

        Assert.Equal(Pbkdf2ByHand("qmt8254"u8.ToArray(), salt, 10, 32), SaveCipher.DeriveKey("qmt8254", salt));
        // The non-ASCII letters take two bytes each in UTF-8, so a key derived through another
        // encoding would differ.
        Assert.Equal(Pbkdf2ByHand("Ünïcode"u8.ToArray(), salt, 10, 32), SaveCipher.DeriveKey("Ünïcode", salt));
    }

#pragma warning disable CA5350 // SHA-1 is what the save format uses.
    /// <summary>RFC 2898 section 5.2 written out: T_i = U_1 xor ... xor U_c, U_1 = PRF(P, S || INT(i)).</summary>
    private static byte[] Pbkdf2ByHand(byte[] password, byte[] salt, int iterations, int length)
    {
        var output = new List<byte>();
        // One SHA-1 block gives 20 bytes, so a 32-byte key needs two, and the 40 bytes are cut to
        // 32 at the end. Numbering starts at 1, as the standard requires.
        for (var block = 1; output.Count < length; block++)
        {
            var u = HMACSHA1.HashData(password, salt.Concat(new[] { (byte)(block >> 24), (byte)(block >> 16), (byte)(block >> 8), (byte)block }).ToArray());
            var t = (byte[])u.Clone();
            // The first HMAC is already in t, so starting at 1 makes ten calls for ten iterations.
            for (var j = 1; j < iterations; j++)
            {
                u = HMACSHA1.HashData(password, u);
                for (var k = 0; k < t.Length; k++) t[k] ^= u[k];
            }
            output.AddRange(t);
        }
        return output.Take(length).ToArray();
    }
#pragma warning restore CA5350
}
