using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The lock icon inside a Career level button: when it starts it goes, and the button becomes pressable,
/// if the level (the button's object name) is unlocked. A button is laid out locked, and a button for a
/// level the content does not have stays locked, so it can never start a level that is not there.
/// </summary>
public sealed class LevelLock : Behaviour
{
    protected override void Start()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null || !int.TryParse(parent.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return;
        if (Garage.instance!.unlockedCareer < level || level > CareerLevelCount) return;
        GameObject.SetActive(false);
        if (parent.GetComponent<Button>() is { } button) button.Interactable = true;
    }

    /// <summary>How many Career levels the game's content has.</summary>
    public static int CareerLevelCount => Kerbside.Game.Content.GameContent.Current.Levels.Career.levels.Length;
}
