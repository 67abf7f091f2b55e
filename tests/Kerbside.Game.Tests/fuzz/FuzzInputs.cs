using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace Kerbside.Game.Tests;

/// <summary>
/// Inputs for the readers' fuzz tests: a good file changed in the ways a hand edit, a bad disk or a hostile
/// file would change it. Each input is drawn from a seed, so a failing case can be run again alone.
/// </summary>
internal static class FuzzInputs
{
    /// <summary>How many inputs each fuzz test runs: a bounded number in the suite, many more from fuzz/run.sh.</summary>
    public static long Iterations =>
        long.TryParse(Environment.GetEnvironmentVariable("KERBSIDE_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : 2000;

    /// <summary>Any UTF-16 text, lone surrogates and control characters included.</summary>
    public static readonly Gen<string> AnyText = Gen.UShort.Select(u => (char)u).Array[0, 40].Select(c => new string(c));

    private static readonly string[] OddValues =
    [
        "null", "true", "false", "0", "-1", "-0", "1e999", "-1e999", "1.5", "2147483648", "-2147483649", "1e-400",
        "\"\"", "\" \"", "\"x\"", "[]", "{}", "[1,2,3]", "{\"a\":1}", "[[[[[[[[[[]]]]]]]]]]", "\"NaN\"",
    ];

    /// <summary>Text no JSON value is, for the mutations of the text itself.</summary>
    private static readonly string[] NotJson = ["NaN", "Infinity", "'x'", "{", "]", ",", ":", "//", "\"\\uD800\"", "\"\\u0000\""];

    /// <summary>A good document, changed: a value replaced, a member dropped or added, an array emptied or grown,
    /// or the text itself cut, flipped or stuffed.</summary>
    public static Gen<string> Mutations(IReadOnlyList<string> goodFiles) =>
        Gen.Select(Gen.Int[0, goodFiles.Count - 1], Gen.Int, Gen.Int[1, 4], (file, seed, edits) => Mutate(goodFiles[file], new Random(seed), edits));

    /// <summary>The bytes of a file as a disk could hold them: a mutation written as UTF-8, sometimes with a byte
    /// order mark, a stray invalid UTF-8 sequence or a run of zeros, or random bytes.</summary>
    public static Gen<byte[]> FileBytes(IReadOnlyList<string> goodFiles) => Gen.OneOf(
        Gen.Select(Mutations(goodFiles), Gen.Int, (text, seed) => Damage(Encoding.UTF8.GetBytes(text), new Random(seed))),
        Gen.Byte.Array[0, 300]);

    private static byte[] Damage(byte[] bytes, Random random)
    {
        byte[][] extras = [[0xEF, 0xBB, 0xBF], [0xC3], [0xED, 0xA0, 0x80], [0xFF, 0xFE], [0, 0, 0, 0]];
        if (random.Next(3) != 0 || bytes.Length == 0) return bytes;
        int at = random.Next(bytes.Length);
        return [.. bytes[..at], .. extras[random.Next(extras.Length)], .. bytes[at..]];
    }

    public static string Mutate(string good, Random random, int edits)
    {
        if (random.Next(4) == 0) return MutateText(good, random, edits);
        var root = JsonNode.Parse(good)!;
        for (int i = 0; i < edits; i++) MutateTree(ref root, random);
        return root.ToJsonString();
    }

    private static string MutateText(string good, Random random, int edits)
    {
        var text = new StringBuilder(good);
        for (int i = 0; i < edits && text.Length > 0; i++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(4))
            {
                case 0: text.Length = at; break;                                      // cut short
                case 1: text[at] = (char)random.Next(0, 0x3000); break;               // a character changed
                case 2: text.Insert(at, random.Next(2) == 0 ? OddValues[random.Next(OddValues.Length)] : NotJson[random.Next(NotJson.Length)]); break;
                default: text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(8))); break;
            }
        }
        return text.ToString();
    }

    private static void MutateTree(ref JsonNode root, Random random)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        switch (random.Next(5))
        {
            case 0 when target.Parent is JsonObject parent:
                parent.Remove(target.GetPropertyName());
                break;
            case 1 when target is JsonObject obj:
                obj["extra" + random.Next(3).ToString(CultureInfo.InvariantCulture)] = Odd(random);
                break;
            case 2 when target is JsonArray array:
                if (random.Next(2) == 0) array.Clear();
                else for (int k = random.Next(1, 40); k > 0; k--) array.Add(array.Count > 0 ? array[random.Next(array.Count)]?.DeepClone() : Odd(random));
                break;
            default:
                Replace(ref root, target, random.Next(3) == 0 ? Nudge(target, random) : Odd(random));
                break;
        }
    }

    // A number moved a little or a lot, so range checks see values near their edges; anything else becomes odd.
    private static JsonNode? Nudge(JsonNode target, Random random)
    {
        if (target is not JsonValue v || v.GetValueKind() != System.Text.Json.JsonValueKind.Number || !v.TryGetValue<double>(out var d)) return Odd(random);
        double[] factors = [-1, 0, 0.5, 1.0001, 2, 10, 1e6];
        double nudged = d * factors[random.Next(factors.Length)] + random.Next(-2, 3);
        return double.IsFinite(nudged) ? JsonValue.Create(nudged) : Odd(random);
    }

    private static JsonNode? Odd(Random random) => JsonNode.Parse(OddValues[random.Next(OddValues.Length)]);

    private static void Replace(ref JsonNode root, JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o: o[target.GetPropertyName()] = with; break;
            case JsonArray a: a[target.GetElementIndex()] = with; break;
            default: root = with ?? JsonValue.Create(0); break;
        }
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, child) in o) Collect(child, into);
        else if (node is JsonArray a) foreach (var child in a) Collect(child, into);
    }
}
