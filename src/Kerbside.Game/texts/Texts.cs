using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The player's texts in the chosen language, from the string tables in <c>content/texts/</c>:
/// <c>Texts.Get("hud.pause.title")</c>, or <c>Texts.Format("garage.buy.question", price)</c> for a text with
/// placeholders ({0}, {0:n0}: numbers are written the language's way). A label that should follow a change of
/// language is set with <see cref="Show(Text, string)"/> (or the overload that takes a function for a text
/// made of parts); <see cref="Use"/> writes every such label again at once.
/// </summary>
public static class Texts
{
    // Before the launcher chooses (and in a test that does not), the texts are the Chinese ones the game was first made with.
    private const Language Initial = Language.Chinese;

    private static readonly CultureInfo EnglishCulture = CultureInfo.GetCultureInfo("en-US");
    private static readonly CultureInfo ChineseCulture = CultureInfo.GetCultureInfo("zh-CN");
    private static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    static Texts() => Statics.Register(typeof(Texts), () =>
    {
        Language = Initial;
        lock (reportedMissing) reportedMissing.Clear();
    });

    public static Language Language { get; private set; } = Initial;

    /// <summary>How numbers are written in the chosen language (thousands separators).</summary>
    public static CultureInfo Culture => Language == Language.Chinese ? ChineseCulture : EnglishCulture;

    /// <summary>Changes the language and writes every shown (or hidden) label set through <see cref="Show(Text, string)"/> again.</summary>
    public static void Use(Language language)
    {
        if (!Enum.IsDefined(language)) throw new ArgumentOutOfRangeException(nameof(language), language, "not a language of the game");
        if (language == Language) return;
        Language = language;
        foreach (var label in GameObject.FindObjectsOfType<LocalText>(includeInactive: true))
            if (label.IsAlive) label.Refresh();
    }

    /// <summary>The text with this key in the chosen language. A key the tables lack is logged once and shown as the key.</summary>
    public static string Get(string key) => Get(Language, key);

    public static string Get(Language language, string key)
    {
        if (GameContent.Current.Texts.For(language).TryGetValue(key, out var text)) return text;
        lock (reportedMissing)
            if (reportedMissing.Add(key)) Log.Error($"No text '{key}' in {TextTables.EnglishFile} and {TextTables.ChineseFile}.");
        return key;
    }

    /// <summary>The key's text if the tables have it, else <paramref name="fallback"/> (a name from other content, such as a car a
    /// player added without adding its name to the tables).</summary>
    public static string GetOr(string key, string fallback) =>
        GameContent.Current.Texts.For(Language).TryGetValue(key, out var text) ? text : fallback;

    /// <summary>A name from other content as a key's last word: "Muscle car" is "muscle_car".</summary>
    public static string KeyWord(string name) =>
        string.Concat(name.Trim().ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_'));

    /// <summary>
    /// A name the other content gives (a car's, a level's) in the chosen language: the text of
    /// <paramref name="prefix"/> + <see cref="KeyWord"/>(name), e.g. "garage.car.muscle_car"; a name the tables
    /// do not have yet is shown as the content gives it.
    /// </summary>
    public static string ContentName(string prefix, string name) => GetOr(prefix + KeyWord(name), name);

    /// <summary>The text with this key with its placeholders filled in, numbers written the chosen language's way.</summary>
    public static string Format(string key, params object?[] args) => string.Format(Culture, Get(key), args);

    /// <summary>A whole number with the chosen language's thousands separators.</summary>
    public static string Number(long value) => value.ToString("n0", Culture);

    /// <summary>Sets the label to the key's text now and again whenever the language changes.</summary>
    public static Text Show(Text label, string key) => Show(label, () => Get(key));

    /// <summary><see cref="Show(Text, string)"/> as a step of building a screen: <c>Label(...).Say("menu.title")</c>.</summary>
    public static Text Say(this Text label, string key) => Show(label, key);

    public static Text Say(this Text label, Func<string> make) => Show(label, make);

    /// <summary>Sets a button's caption (its first text) to the key's text, now and at every change of language.</summary>
    public static Button Say(this Button button, string key) => button.Say(() => Get(key));

    public static Button Say(this Button button, Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(button);
        Show(button.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new ArgumentException($"The button '{button.Name}' has no caption.", nameof(button)), make);
        return button;
    }

    /// <summary>Sets the label to <paramref name="make"/>'s text now and again whenever the language changes.</summary>
    public static Text Show(Text label, Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(make);
        var local = label.GetComponent<LocalText>() ?? label.GameObject.AddComponent<LocalText>();
        local.Make = make;
        local.Refresh();
        return label;
    }
}
