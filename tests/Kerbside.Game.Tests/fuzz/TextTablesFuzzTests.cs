using System.Globalization;
using CsCheck;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>
/// The two string tables as a translator's slip or a damaged file could leave them, read as the start reads
/// them: both tables load and agree, or one <see cref="ContentException"/> names the file. A pair that loads
/// must fill in: every text formats with numbers for its placeholders in its language's culture.
/// </summary>
public sealed class TextTablesFuzzTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("kerbside-texts-fuzz-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static readonly string[] Placeholders = ["{0}", "{1:n0}", "{0:Q}", "{9}", "{0,-5}", "{{", "}}", "{", "}", "{0:}", "{a}"];

    [Fact]
    public void Any_pair_of_tables_loads_and_formats_or_names_its_fault()
    {
        Directory.CreateDirectory(Path.Combine(root, "texts"));
        var shipped = TextTables.Files.Select(f => File.ReadAllText(Path.Combine(ContentReader.ShippedRoot, f))).ToArray();
        var args = Enumerable.Range(1, 100).Select(i => (object)(i * 1234)).ToArray();
        var damaged = Gen.Select(Gen.Int[0, 1], FuzzInputs.FileBytes(shipped), Gen.Int, (which, bytes, seed) => (which, bytes, seed));
        damaged.Sample(input =>
        {
            var (which, bytes, seed) = input;
            var random = new Random(seed);
            if (random.Next(3) == 0) BothWithPlaceholder(shipped, random);
            else
                for (int i = 0; i < 2; i++)
                {
                    var path = Path.Combine(root, TextTables.Files[i]);
                    if (i == which) File.WriteAllBytes(path, WithPlaceholder(bytes, random));
                    else File.WriteAllText(path, shipped[i]);
                }
            TextTables tables;
            try
            {
                tables = TextTables.Load(root);
            }
            catch (ContentException e)
            {
                Assert.Contains("texts/", e.Message, StringComparison.Ordinal);
                return;
            }
            foreach (var (language, culture) in new[] { (Language.English, CultureInfo.GetCultureInfo("en-GB")), (Language.Chinese, CultureInfo.GetCultureInfo("zh-CN")) })
                foreach (var (_, text) in tables.For(language))
                    _ = string.Format(culture, text, args);
        }, iter: FuzzInputs.Iterations, threads: 1);
    }

    // The same placeholder, good or bad, added to one text in both languages: the tables agree, so only the
    // placeholder check stands between it and the format call.
    private void BothWithPlaceholder(string[] shipped, Random random)
    {
        var placeholder = Placeholders[random.Next(Placeholders.Length)];
        string? key = null;
        for (int i = 0; i < 2; i++)
        {
            var table = System.Text.Json.Nodes.JsonNode.Parse(shipped[i])!.AsObject();
            key ??= table.ElementAt(random.Next(table.Count)).Key;
            table[key] = (string)table[key]! + placeholder;
            File.WriteAllText(Path.Combine(root, TextTables.Files[i]), table.ToJsonString());
        }
    }

    // Now and then a placeholder, good or bad, written into a text.
    private static byte[] WithPlaceholder(byte[] bytes, Random random)
    {
        if (random.Next(2) == 0) return bytes;
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        int quote = text.IndexOf("\": \"", random.Next(Math.Max(1, text.Length)), StringComparison.Ordinal);
        if (quote < 0) return bytes;
        return System.Text.Encoding.UTF8.GetBytes(text.Insert(quote + 4, Placeholders[random.Next(Placeholders.Length)]));
    }
}
