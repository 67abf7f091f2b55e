using System.Diagnostics;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Rendering.Fonts;

/// <summary>The font files text is drawn from: one for Latin script, one for Chinese (either may be missing).</summary>
public sealed record FontFiles(string? Latin, string? Cjk);

/// <summary>
/// Finds fonts through fontconfig (<c>fc-match</c>, <c>fc-list</c>, run with plain arguments, never
/// through a shell), unless a file is named by the caller or by <see cref="LatinVariable"/> /
/// <see cref="CjkVariable"/>. Only single-font .ttf/.otf files are read, not .ttc collections.
/// </summary>
public static class FontLocator
{
    public const string LatinVariable = "KERBSIDE_FONT";
    public const string CjkVariable = "KERBSIDE_CJK_FONT";

    /// <summary>The package that provides the CJK font this game is tested with.</summary>
    public const string CjkPackage = "fonts-droid-fallback";

    // 一 路 欢: a font that has these draws the game's Chinese texts.
    private const string CjkCharset = ":charset=4e00 8def 6b22";

    public static FontFiles Locate(string? latinFile = null, string? cjkFile = null)
    {
        var latin = Named(latinFile, LatinVariable) ?? FirstUsable(FcLines("fc-match", "-s", "-f", "%{file}\n", "sans-serif:style=Regular"));
        var cjk = Named(cjkFile, CjkVariable) ?? FindCjk();
        if (latin is null) Log.Warning("No Latin font found (install fonts-dejavu-core or set " + LatinVariable + ").");
        if (cjk is null) Log.Warning($"No Chinese font found: Chinese text will not show. Install the package {CjkPackage} (or set {CjkVariable} to a .ttf/.otf file).");
        return new FontFiles(latin, cjk);
    }

    /// <summary>True for files that can be read as one font.</summary>
    public static bool IsLoadable(string path)
    {
        var ext = Path.GetExtension(path);
        return (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path);
    }

    private static string? Named(string? given, string variable)
    {
        var path = string.IsNullOrWhiteSpace(given) ? Environment.GetEnvironmentVariable(variable) : given;
        if (string.IsNullOrWhiteSpace(path)) return null;
        if (IsLoadable(path)) return Path.GetFullPath(path);
        Log.Warning($"Font file '{path}' ({variable}) is missing or not a .ttf/.otf file; looking for an installed font instead.");
        return null;
    }

    private static string? FindCjk()
    {
        var covering = FcLines("fc-list", "-f", "%{file}\n", CjkCharset).Where(IsLoadable).ToHashSet(StringComparer.Ordinal);
        if (covering.Count == 0) return null;
        // Prefer fontconfig's own order for Simplified Chinese sans-serif among the fonts that cover the characters.
        var preferred = FcLines("fc-match", "-s", "-f", "%{file}\n", "sans-serif:lang=zh-cn").FirstOrDefault(covering.Contains);
        return preferred ?? covering.Order(StringComparer.Ordinal).First();
    }

    private static string? FirstUsable(IEnumerable<string> files) => files.FirstOrDefault(IsLoadable);

    private static List<string> FcLines(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            if (p is null) return new();
            var readErr = p.StandardError.ReadToEndAsync();
            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10_000)) p.Kill();
            _ = readErr.Result;
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"{tool} could not be run ({ex.Message}); install fontconfig to find fonts.");
            return new();
        }
    }
}
