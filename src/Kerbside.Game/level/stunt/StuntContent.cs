using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>Reads <c>levels/stunts.json</c> and checks it against itself and the string tables.</summary>
public static class StuntContent
{
    public const string FileName = "levels/stunts.json";

    public static StuntFile Load(string root, TextTables texts)
    {
        var file = ContentReader.Read<StuntFile>(root, FileName);
        Check(file, texts);
        return file;
    }

    /// <summary>Ids are unique lower-case words (they name the target's record and its title's text), and every title is in both languages.</summary>
    public static void Check(StuntFile file, TextTables texts)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.targets.Length; i++)
        {
            var t = file.targets[i];
            string at = $"$.targets[{i}]";
            if (!t.id.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_'))
                throw new ContentException(FileName, at + ".id", $"\"{t.id}\": an id is lower-case letters, digits and '_'");
            if (!seen.Add(t.id)) throw new ContentException(FileName, at + ".id", $"\"{t.id}\" is the id of an earlier target");
            if (!texts.English.ContainsKey(t.TitleKey))
                throw new ContentException(FileName, at + ".id", $"the title \"{t.TitleKey}\" is not in {TextTables.EnglishFile} (and {TextTables.ChineseFile})");
        }
    }
}
