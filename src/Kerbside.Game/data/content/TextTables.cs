using System.Text.Json;

namespace Kerbside.Game.Content;

/// <summary>
/// The player's texts in each language (<c>texts/en.json</c>, <c>texts/zh.json</c>): a flat JSON object from a
/// key that says what the text is for ("hud.pause.title") to the text. Both tables must have the same keys,
/// and each key the same placeholders (<c>{0}</c>, <c>{0:n0}</c>) in both, so that a text looked up in either
/// language can be filled in the same way; a fault names the file and the key.
/// </summary>
public sealed class TextTables
{
    public const string EnglishFile = "texts/en.json";
    public const string ChineseFile = "texts/zh.json";

    /// <summary>A key is lower-case words joined by dots: "garage.buy.question".</summary>
    public const int MaxKeyLength = 80;

    private TextTables(IReadOnlyDictionary<string, string> english, IReadOnlyDictionary<string, string> chinese)
    {
        English = english;
        Chinese = chinese;
    }

    public IReadOnlyDictionary<string, string> English { get; }
    public IReadOnlyDictionary<string, string> Chinese { get; }

    public static IReadOnlyList<string> Files { get; } = [EnglishFile, ChineseFile];

    public IReadOnlyDictionary<string, string> For(Language language) => language == Language.Chinese ? Chinese : English;

    /// <summary>Reads both tables and checks them against each other; throws <see cref="ContentException"/> naming the first fault.</summary>
    public static TextTables Load(string root)
    {
        var english = Parse(EnglishFile, ContentReader.ReadText(root, EnglishFile));
        var chinese = Parse(ChineseFile, ContentReader.ReadText(root, ChineseFile));
        foreach (var key in english.Keys)
            if (!chinese.ContainsKey(key))
                throw new ContentException(ChineseFile, Path(key), $"missing: {EnglishFile} has this text, and every text must be in both languages");
        foreach (var key in chinese.Keys)
            if (!english.ContainsKey(key))
                throw new ContentException(ChineseFile, Path(key), $"not in {EnglishFile}: every text must be in both languages");
        foreach (var (key, text) in english)
        {
            var mine = string.Join(", ", Placeholders(EnglishFile, key, text));
            var theirs = string.Join(", ", Placeholders(ChineseFile, key, chinese[key]));
            if (mine != theirs)
                throw new ContentException(ChineseFile, Path(key),
                    $"has the placeholders [{theirs}] but {EnglishFile} has [{mine}]; both languages must fill in the same ones");
        }
        return new TextTables(english, chinese);
    }

    /// <summary>One table from its JSON text: an object of texts, each key once, no text empty.</summary>
    public static Dictionary<string, string> Parse(string file, string json)
    {
        using (var document = ContentReader.OpenDocument(file, json, maxDepth: 4))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, "$", "must be an object of texts by key");
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (!IsKey(entry.Name))
                    throw new ContentException(file, Path(entry.Name), "a key is lower-case letters, digits and '_' in words joined by '.'");
                if (entry.Value.ValueKind != JsonValueKind.String)
                    throw new ContentException(file, Path(entry.Name), "must be a text");
                var text = entry.Value.GetString()!;
                if (text.Length == 0) throw new ContentException(file, Path(entry.Name), "is empty");
                if (!table.TryAdd(entry.Name, text)) throw new ContentException(file, Path(entry.Name), "is given twice");
                Placeholders(file, entry.Name, text); // a stray brace is refused here
            }
            return table;
        }
    }

    /// <summary>
    /// The placeholders of a text in the order of their first use, each once, as written ("{0}", "{1:n0}").
    /// "{{" and "}}" are a brace itself. A brace that opens no placeholder is a content error.
    /// </summary>
    public static IReadOnlyList<string> Placeholders(string file, string key, string text)
    {
        var found = new List<string>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                throw new ContentException(file, Path(key), $"a '}}' at {i} closes no placeholder (write '}}}}' for the brace itself)");
            }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            int end = text.IndexOf('}', i);
            if (end < 0 || !IsPlaceholder(text.AsSpan(i + 1, end - i - 1)))
                throw new ContentException(file, Path(key), $"a '{{' at {i} opens no placeholder like {{0}} or {{0:n0}} (write '{{{{' for the brace itself)");
            var placeholder = text[i..(end + 1)];
            if (!found.Contains(placeholder)) found.Add(placeholder);
            i = end;
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    // "0", "1:n0", "2,5": an index, an optional alignment and an optional format, as string.Format reads them.
    private static bool IsPlaceholder(ReadOnlySpan<char> inside)
    {
        int i = 0;
        while (i < inside.Length && char.IsAsciiDigit(inside[i])) i++;
        if (i == 0 || i > 2) return false;
        if (i < inside.Length && inside[i] == ',')
        {
            int start = ++i;
            if (i < inside.Length && inside[i] == '-') i++;
            while (i < inside.Length && char.IsAsciiDigit(inside[i])) i++;
            if (i == start) return false;
        }
        if (i < inside.Length && inside[i] == ':') return inside[(i + 1)..].IndexOfAny('{', '}') < 0 && FormatsNumbers(inside[(i + 1)..]);
        return i == inside.Length;
    }

    // A format that a number cannot take ("{0:Q}") would throw when the text is filled in, in the middle of a level.
    private static bool FormatsNumbers(ReadOnlySpan<char> format)
    {
        try
        {
            _ = 1234.ToString(format.ToString(), System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static bool IsKey(string key)
    {
        if (key.Length is 0 or > MaxKeyLength || key[0] == '.' || key[^1] == '.' || key.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in key)
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '_' or '.')) return false;
        return true;
    }

    private static string Path(string key) => "$." + key;
}
