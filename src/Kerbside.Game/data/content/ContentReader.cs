using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Content;

/// <summary>
/// Reads the game's content files (JSON under the content folder beside the program) into typed records,
/// strictly: an unknown field, a missing field, a wrong type or a value out of range stops the reading
/// with one <see cref="ContentException"/> that names the file, the field's path and the reason.
/// Field names are the members' names with a lower-case first letter; every field is required unless its
/// member carries <see cref="ContentOptionalAttribute"/>.
/// </summary>
public static class ContentReader
{
    /// <summary>The shipped content folder: <c>content/</c> beside the program.</summary>
    public static string ShippedRoot { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder the game reads its content from: the shipped one unless the launcher chose another.</summary>
    public static string Root { get; private set; } = ShippedRoot;

    static ContentReader() => Statics.Register(typeof(ContentReader), () => Root = ShippedRoot);

    /// <summary>Reads the game's content from <paramref name="root"/> from now on; null goes back to the shipped folder.</summary>
    public static void UseRoot(string? root) => Root = root is null ? ShippedRoot : Path.GetFullPath(root);

    internal static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// The largest content file read. The largest shipped one (a town map) is under 30 kB; a file far past
    /// this is a mistake whose reading would only swamp the memory before its first fault could be named.
    /// </summary>
    public const int MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>Reads one file of the game's content, e.g. <c>Read&lt;RimList&gt;("rims.json")</c>.</summary>
    public static T Read<T>(string relativePath) => Read<T>(Root, relativePath);

    /// <summary>Reads one file, given relative to <paramref name="root"/>.</summary>
    public static T Read<T>(string root, string relativePath) => Parse<T>(DisplayName(relativePath), ReadText(root, relativePath));

    /// <summary>The text of one file under <paramref name="root"/>, for a file that is not a record (a table of texts).</summary>
    public static string ReadText(string root, string relativePath)
    {
        string name = DisplayName(relativePath);
        string full = Resolve(root, name, relativePath);
        byte[] bytes;
        try
        {
            bytes = SmallFile.Read(full, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(name, "$", "the file does not exist", e);
        }
        catch (SmallFileRefusedException e) when (e.Refusal == SmallFileRefusal.TooLarge)
        {
            throw new ContentException(name, "$", $"the file is larger than {MaxFileBytes / (1024 * 1024)} MiB; no content file of the game is anywhere near that", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, "$", "the file cannot be read (" + e.Message + ")", e);
        }
        // Decoded as a text file is read: UTF-8 unless a byte-order mark says otherwise.
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Reads every <c>.json</c> file of a folder of the game's content, in file-name order.</summary>
    public static IReadOnlyList<T> ReadAll<T>(string folder) => ReadAll<T>(Root, folder);

    /// <summary>Reads every <c>.json</c> file of a folder under <paramref name="root"/>, in file-name order.</summary>
    public static IReadOnlyList<T> ReadAll<T>(string root, string folder)
    {
        var files = ListFiles(root, folder);
        var records = new T[files.Count];
        for (int i = 0; i < files.Count; i++) records[i] = Read<T>(root, files[i]);
        return records;
    }

    /// <summary>The <c>.json</c> files of a folder of the game's content, relative to the content folder, in file-name order.</summary>
    public static IReadOnlyList<string> ListFiles(string folder) => ListFiles(Root, folder);

    /// <summary>The <c>.json</c> files of a folder under <paramref name="root"/>, relative to the root, in file-name order.</summary>
    public static IReadOnlyList<string> ListFiles(string root, string folder)
    {
        string name = DisplayName(folder).TrimEnd('/');
        string full = Resolve(root, name, folder);
        if (!Directory.Exists(full)) throw new ContentException(name + "/", "$", "the folder does not exist");
        var files = Directory.GetFiles(full, "*.json", SearchOption.TopDirectoryOnly)
            .Select(f => name.Length == 0 ? Path.GetFileName(f) : name + "/" + Path.GetFileName(f))
            .ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Parses JSON text, or fails naming the file, the line and the column.</summary>
    internal static JsonDocument OpenDocument(string file, string json, int maxDepth)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = maxDepth });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", $"not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>Reads a record from JSON text; <paramref name="file"/> is the name its errors carry.</summary>
    public static T Parse<T>(string file, string json)
    {
        using (var document = OpenDocument(file, json, maxDepth: 64))
        {
            var typeInfo = Options.GetTypeInfo(typeof(T));
            new ContentChecker(file, Options).Check(document.RootElement, typeInfo, "$");
            try
            {
                return (T)document.RootElement.Deserialize(typeInfo)!;
            }
            catch (JsonException e)
            {
                // The checker covers the shapes it knows; a type with its own converter reports here.
                throw new ContentException(file, e.Path ?? "$", FirstSentence(e.Message), e);
            }
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            NumberHandling = JsonNumberHandling.Strict,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.MakeReadOnly();
        return options;
    }

    private static string DisplayName(string relativePath) => relativePath.Replace('\\', '/');

    /// <summary>
    /// The full path of a content file. Content names other files (a level names its map), so a name that
    /// would leave the content folder is refused rather than read.
    /// </summary>
    private static string Resolve(string root, string name, string given)
    {
        string fullRoot = Path.GetFullPath(root);
        if (Path.IsPathRooted(given)) throw new ContentException(name, "$", "a content path must be relative to the content folder");
        string full = Path.GetFullPath(Path.Combine(fullRoot, given));
        string rootWithSeparator = Path.TrimEndingDirectorySeparator(fullRoot) + Path.DirectorySeparatorChar;
        if (full != Path.TrimEndingDirectorySeparator(fullRoot) && !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ContentException(name, "$", "the path leaves the content folder");
        return full;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }
}
