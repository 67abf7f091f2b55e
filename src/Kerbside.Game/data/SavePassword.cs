using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The password both save files are encoded with. It is a setting of the installation, not a
/// literal in the code, and it has one way in: the launcher configures it once at start, from the
/// environment variable <see cref="EnvironmentVariable"/> when that is set. Unconfigured (tests, tools,
/// or no variable) it is the value every release has used, so existing save files keep decoding.
/// It is never logged.
/// </summary>
public static class SavePassword
{
    public const string EnvironmentVariable = "KERBSIDE_SAVE_PASSWORD";

    internal const string Default = "qmt8254";

    private static string? configured;

    static SavePassword() => Statics.Register(typeof(SavePassword), () => configured = null);

    /// <summary>
    /// Sets the password for this process, once, before anything is saved or loaded: a second password
    /// would leave files written with the first one unreadable.
    /// </summary>
    public static void Configure(string password)
    {
        if (string.IsNullOrEmpty(password)) throw new ArgumentException("The save password must not be empty.", nameof(password));
        if (configured is not null && configured != password)
            throw new InvalidOperationException("The save password was already configured for this run; it is set once, at start.");
        configured = password;
    }

    /// <summary>The launcher's step: the password from <see cref="EnvironmentVariable"/>, when it is set.</summary>
    public static void ConfigureFromEnvironment()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) Configure(fromEnvironment);
    }

    public static string Value => configured ?? Default;
}
