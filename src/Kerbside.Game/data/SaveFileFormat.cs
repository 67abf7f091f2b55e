using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Kerbside.Game;

/// <summary>
/// The five layers of a save file, from the record outwards: compact JSON; UTF-8 with a byte-order
/// mark; PBKDF2 key and Rijndael-256 CBC encryption with a fresh salt and vector; salt ‖ vector ‖
/// ciphertext as standard Base64; a byte-order mark and the Base64 text. Decoding undoes them in
/// reverse and is strict at every layer, so a damaged file is reported instead of half read.
/// </summary>
public static class SaveFileFormat
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Exact member names, no whitespace, every member required, nothing coerced.</summary>
    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
    };

    public static byte[] Encode<T>(T record, string password)
    {
        var plaintext = Concat(ByteOrderMark, JsonSerializer.SerializeToUtf8Bytes(record, Json));
        var salt = RandomNumberGenerator.GetBytes(SaveCipher.SaltSize);
        var vector = RandomNumberGenerator.GetBytes(SaveCipher.VectorSize);
        var ciphertext = SaveCipher.Encrypt(SaveCipher.DeriveKey(password, salt), vector, plaintext);
        var base64 = Convert.ToBase64String(Concat(salt, vector, ciphertext));
        return Concat(ByteOrderMark, Encoding.ASCII.GetBytes(base64));
    }

    /// <summary>
    /// Decodes a whole file. Returns null when the stored value is JSON null (an empty value);
    /// throws <see cref="SaveFileDamagedException"/> with the reason for anything else that is not a valid file.
    /// </summary>
    public static T? Decode<T>(ReadOnlySpan<byte> file, string password) where T : class?
    {
        if (file.Length == 0) throw new SaveFileDamagedException("the file is empty");
        // Every file we write starts with a byte-order mark. A file without it is accepted all the same:
        // the mark carries no information, a copy made by a tool that strips it is still the player's
        // progress, and the layers inside are checked strictly anyway. (Decided; tested.)
        var envelope = DecodeBase64(file.StartsWith(ByteOrderMark) ? file[ByteOrderMark.Length..] : file);

        const int header = SaveCipher.SaltSize + SaveCipher.VectorSize;
        if (envelope.Length < header + SaveCipher.BlockSize)
            throw new SaveFileDamagedException($"the content is {envelope.Length} bytes, too short for salt, vector and one block");
        var salt = envelope[..SaveCipher.SaltSize];
        var vector = envelope[SaveCipher.SaltSize..header];
        var plaintext = SaveCipher.Decrypt(SaveCipher.DeriveKey(password, salt), vector, envelope[header..]);

        ReadOnlySpan<byte> json = plaintext;
        if (json.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        return ParseJson<T>(json);
    }

    private static byte[] DecodeBase64(ReadOnlySpan<byte> text)
    {
        string base64;
        try
        {
            base64 = StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            throw new SaveFileDamagedException("the text is not valid UTF-8");
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new SaveFileDamagedException("the text is not valid Base64");
        }
        // The converter tolerates whitespace and stray padding bits; a file we wrote has neither.
        if (!string.Equals(Convert.ToBase64String(bytes), base64, StringComparison.Ordinal))
            throw new SaveFileDamagedException("the Base64 text is not in its canonical form");
        return bytes;
    }

    private static T? ParseJson<T>(ReadOnlySpan<byte> json) where T : class?
    {
        try
        {
            StrictUtf8.GetCharCount(json);
        }
        catch (DecoderFallbackException)
        {
            throw new SaveFileDamagedException("the decrypted text is not valid UTF-8 (damaged file or another password)");
        }
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Json);
        }
        catch (JsonException e)
        {
            throw new SaveFileDamagedException("the decrypted text is not the expected JSON: " + e.Message, e);
        }
        if (value is not null) RefuseEmptyEntries(value, depth: 0);
        return value;
    }

    /// <summary>
    /// JSON null fills an array slot even where the record's type says it cannot be empty; code that reads the
    /// record would fail on it much later. Refused here, in the stored array itself and in the arrays of the
    /// records it holds (the records file keeps a list per mode).
    /// </summary>
    private static void RefuseEmptyEntries(object value, int depth)
    {
        if (depth > 4) return;
        if (value is IList list)
        {
            foreach (var item in list)
            {
                if (item is null) throw new SaveFileDamagedException("the stored array holds an empty entry");
                if (!item.GetType().IsValueType) RefuseEmptyEntries(item, depth + 1);
            }
            return;
        }
        if (value is string || value.GetType().Assembly != typeof(SaveFileFormat).Assembly) return;
        foreach (var field in value.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (!field.FieldType.IsValueType && field.GetValue(value) is { } inner) RefuseEmptyEntries(inner, depth + 1);
    }

    private static byte[] Concat(params byte[][] parts)
    {
        var result = new byte[parts.Sum(p => p.Length)];
        var offset = 0;
        foreach (var part in parts)
        {
            part.CopyTo(result, offset);
            offset += part.Length;
        }
        return result;
    }
}
