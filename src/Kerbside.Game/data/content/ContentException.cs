namespace Kerbside.Game.Content;

/// <summary>
/// A content file that cannot be used. The message is always "file: path: reason", for example
/// <c>cars/sedan.json: $.engine.maxRpm: 12000 is above the maximum 9000</c>, so a player who edited
/// the file can find the field at once.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string fieldPath, string reason, Exception? inner = null)
        : base($"{file}: {fieldPath}: {reason}", inner)
    {
        File = file;
        FieldPath = fieldPath;
        Reason = reason;
    }

    /// <summary>The file, relative to the content folder, with '/' separators.</summary>
    public string File { get; }

    /// <summary>The field, as a JSON path from the document's root ("$" for the file as a whole).</summary>
    public string FieldPath { get; }

    public string Reason { get; }
}
