using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;

namespace Kerbside.Game.Tests;

/// <summary>
/// Builds and opens save files by hand, without the game's format code: CBC chaining and PKCS#7
/// padding are written out here around the bare Rijndael-256 block function (itself checked
/// against published answers), and the layout is salt ‖ vector ‖ ciphertext in Base64 with
/// byte-order marks inside and outside.
/// </summary>
internal static class HandMadeSaveFile
{
    public const string Password = "qmt8254";
    private const int Block = 32;
    private static readonly byte[] Mark = [0xEF, 0xBB, 0xBF];

    /// <summary>Salt bytes 0..31 and vector bytes 32..63, so a decoder that mixes them up fails.</summary>
    public static readonly byte[] Salt = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
    public static readonly byte[] Vector = Enumerable.Range(32, 32).Select(i => (byte)i).ToArray();

    public static byte[] Build(string json, bool outerMark = true, bool innerMark = true)
    {
        byte[] plaintext = innerMark ? [.. Mark, .. Encoding.UTF8.GetBytes(json)] : Encoding.UTF8.GetBytes(json);
        var ciphertext = CbcEncrypt(Key(Salt), Vector, plaintext);
        var base64 = Encoding.UTF8.GetBytes(Convert.ToBase64String([.. Salt, .. Vector, .. ciphertext]));
        return outerMark ? [.. Mark, .. base64] : base64;
    }

    /// <summary>Undoes the layers of a file the game wrote, checking each one, and returns the JSON text.</summary>
    public static string Open(byte[] file)
    {
        Assert.Equal(Mark, file[..3]);
        var base64 = Encoding.UTF8.GetString(file[3..]);
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", base64);
        var envelope = Convert.FromBase64String(base64);
        var plaintext = CbcDecrypt(Key(envelope[..32]), envelope[32..64], envelope[64..]);
        Assert.Equal(Mark, plaintext[..3]);
        return Encoding.UTF8.GetString(plaintext[3..]);
    }

    private static byte[] Key(byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), salt, 10, HashAlgorithmName.SHA1, 32);

    private static RijndaelEngine BlockFunction(bool encrypt, byte[] key)
    {
        var engine = new RijndaelEngine(Block * 8);
        engine.Init(encrypt, new KeyParameter(key));
        return engine;
    }

    public static byte[] CbcEncrypt(byte[] key, byte[] vector, byte[] plaintext)
    {
        var pad = Block - plaintext.Length % Block;
        byte[] padded = [.. plaintext, .. Enumerable.Repeat((byte)pad, pad)];
        var engine = BlockFunction(true, key);
        var output = new byte[padded.Length];
        var previous = vector;
        for (var at = 0; at < padded.Length; at += Block)
        {
            var block = new byte[Block];
            for (var i = 0; i < Block; i++) block[i] = (byte)(padded[at + i] ^ previous[i]);
            engine.ProcessBlock(block, 0, output, at);
            previous = output[at..(at + Block)];
        }
        return output;
    }

    private static byte[] CbcDecrypt(byte[] key, byte[] vector, byte[] ciphertext)
    {
        Assert.Equal(0, ciphertext.Length % Block);
        var engine = BlockFunction(false, key);
        var output = new byte[ciphertext.Length];
        var previous = vector;
        for (var at = 0; at < ciphertext.Length; at += Block)
        {
            engine.ProcessBlock(ciphertext, at, output, at);
            for (var i = 0; i < Block; i++) output[at + i] ^= previous[i];
            previous = ciphertext[at..(at + Block)];
        }
        var pad = output[^1];
        Assert.InRange(pad, 1, Block);
        Assert.All(output[^pad..], b => Assert.Equal(pad, b));
        return output[..^pad];
    }
}
