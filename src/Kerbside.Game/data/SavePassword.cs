using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The password both save files are encoded with. It is a setting of the installation, not a
/// literal in the code: the launcher may set it (from its settings or command line) before the
/// first save, else the environment variable <see cref="EnvironmentVariable"/> gives it, else the
/// value every release has used, so existing save files keep decoding. It is never logged.
/// </summary>
public static class SavePassword
{
    public const string EnvironmentVariable = "KERBSIDE_SAVE_PASSWORD";

    internal const string Default = "qmt8254";

    private static string? configured;

    static SavePassword() => Statics.Register(typeof(SavePassword), () => configured = null);

    /// <summary>Sets the password for this process; call it before anything is saved or loaded.</summary>
    public static void Configure(string password)
    {
        if (string.IsNullOrEmpty(password)) throw new ArgumentException("The save password must not be empty.", nameof(password));
        configured = password;
    }

    public static string Value
    {
        get
        {
            if (configured is not null) return configured;
            var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
            return string.IsNullOrEmpty(fromEnvironment) ? Default : fromEnvironment;
        }
    }
}
