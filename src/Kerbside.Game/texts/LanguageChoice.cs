using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// Which language the game starts in: the one asked for on the command line for this run, else the one stored
/// in the settings (<see cref="SettingKey"/>: 0 English, 1 Chinese), else the system locale's.
/// </summary>
public static class LanguageChoice
{
    public const string SettingKey = "language";

    /// <summary>The locale variables in the order POSIX reads them for messages: the first one set decides.</summary>
    public static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The command line's language code ("en", "zh"), or null for another code.</summary>
    public static Language? FromCode(string? code) => code?.ToLowerInvariant() switch
    {
        "en" => Language.English,
        "zh" => Language.Chinese,
        _ => null,
    };

    /// <summary>Chinese for a locale that starts "zh" (zh_CN.UTF-8, zh_TW), English for any other or none.</summary>
    public static Language FromLocale(Func<string, string?> environment)
    {
        foreach (var name in LocaleVariables)
            if (environment(name) is { Length: > 0 } value)
                return value.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;
        return Language.English;
    }

    /// <summary>The language to start in. A stored value that is no language is logged and the locale's is used.</summary>
    public static Language Pick(Language? commandLine, Func<string, string?> environment)
    {
        if (commandLine is { } asked) return asked;
        if (!SettingsStore.HasKey(SettingKey)) return FromLocale(environment);
        int stored = SettingsStore.GetInt(SettingKey, -1);
        if (Enum.IsDefined((Language)stored)) return (Language)stored;
        var locale = FromLocale(environment);
        Log.Warning($"The setting '{SettingKey}' is {stored}, which is no language (0 English, 1 Chinese); using the system locale's, {locale}.");
        return locale;
    }

    /// <summary>The player chose a language in the settings: shown at once and kept for the next start.</summary>
    public static void Choose(Language language)
    {
        Texts.Use(language);
        try
        {
            SettingsStore.SetInt(SettingKey, (int)language);
        }
        catch (IOException e)
        {
            Log.Warning($"Language kept for this run only: {e.Message}");
        }
    }
}
