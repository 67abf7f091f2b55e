using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>Beside a <see cref="Text"/>: how to make its content, so <see cref="Texts.Use"/> can write it in a new language.</summary>
public sealed class LocalText : Behaviour
{
    public Func<string>? Make { get; set; }

    public void Refresh()
    {
        if (Make is { } make && GetComponent<Text>() is { } text) text.Content = make();
    }
}
