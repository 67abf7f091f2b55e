using System.Diagnostics;

namespace Kerbside.Engine.Platform;

/// <summary>Opens web links in the user's browser. Only absolute http and https links are accepted, and the
/// link is handed to the opener as one argument, never through a shell.</summary>
public static class UrlOpener
{
    /// <summary>Replaces the system opener (tests and other platforms).</summary>
    public static Func<Uri, bool>? Override { get; set; }

    static UrlOpener() => Statics.Register(typeof(UrlOpener), () => Override = null);

    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Starts the opener program with the link as its only argument; no shell sees the link.</summary>
    internal static Process? StartOpener(string opener, Uri uri)
    {
        // The opener inherits our output: a pipe nobody reads could stall it or break it when the game exits.
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return Process.Start(psi);
    }

    /// <summary>Returns false, with a log line, when the link is refused or no opener could be started.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            Log.Warning($"Refused to open '{url}': only http and https links are opened.");
            return false;
        }
        if (Override is not null) return Override(uri!);
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            using var p = StartOpener(opener, uri!);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open {uri!.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }
}
