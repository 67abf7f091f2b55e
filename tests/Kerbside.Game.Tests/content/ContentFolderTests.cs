/*
 * Tries ContentReader's ListFiles, ReadAll and Read on small files in a temporary root, apart from
 * the shipped content. Each test writes what it needs through Write, then checks the order, the
 * values or the exact refusal message. The root belongs to one test case and is deleted after it.
 */
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Content;

/// <summary>Reading files and folders from a content root on disk.</summary>
public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// The range gives the tests a value, 200, that is a valid int and is still refused.
    /// </summary>
    private sealed record Level([ContentRange(1, 99)] int Number);

    private readonly string root = Directory.CreateTempSubdirectory("kerbside-content-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Write(string relativePath, string text)
    {
        string full = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void A_folder_is_read_in_file_name_order_and_only_its_json_files()
    {
        // Written out of order, so the sorted result can't come from the order of creation. The
        // text file and the file in the sub-folder must both be absent from the result.
        Write("levels/10.json", """{ "number": 10 }""");
        Write("levels/02.json", """{ "number": 2 }""");
        Write("levels/01.json", """{ "number": 1 }""");
        Write("levels/notes.txt", "not content");
        Write("levels/old/03.json", """{ "number": 3 }""");

        Assert.Equal(["levels/01.json", "levels/02.json", "levels/10.json"], ContentReader.ListFiles(root, "levels"));
        Assert.Equal([1, 2, 10], ContentReader.ReadAll<Level>(root, "levels").Select(l => l.Number));
    }

    [Fact]
    public void A_bad_file_in_a_folder_is_named_by_its_path_under_the_content_folder()
    {
        Write("levels/01.json", """{ "number": 1 }""");
        Write("levels/02.json", """{ "number": 200 }""");

        var e = Assert.Throws<ContentException>(() => ContentReader.ReadAll<Level>(root, "levels"));

        Assert.Equal("levels/02.json: $.number: 200 is above the maximum 99", e.Message);
    }

    [Theory]
    [InlineData("levels/07.json", "levels/07.json: $: the file does not exist")]
    [InlineData("../outside.json", "../outside.json: $: the path leaves the content folder")]
    [InlineData("levels/../../outside.json", "levels/../../outside.json: $: the path leaves the content folder")]
    [InlineData("/etc/passwd", "/etc/passwd: $: a content path must be relative to the content folder")]
    public void A_file_that_cannot_be_read_from_the_content_folder_is_named(string path, string message)
    {
        // With this file the levels folder exists, so each refusal concerns the path asked for. In
        // levels/../../outside.json the first step up cancels levels and the second one leaves the
        // root.
        Write("levels/01.json", """{ "number": 1 }""");

        var e = Assert.Throws<ContentException>(() => ContentReader.Read<Level>(root, path));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_missing_folder_is_named()
    {
        var e = Assert.Throws<ContentException>(() => ContentReader.ReadAll<Level>(root, "routes"));

        Assert.Equal("routes/: $: the folder does not exist", e.Message);
    }
}
