using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The lock icon inside a Career level button: when it starts it goes, and the button becomes pressable,
/// if the level (the button's object name) is unlocked. A button is laid out locked.
/// </summary>
public sealed class LevelLock : Behaviour
{
    protected override void Start()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null || !int.TryParse(parent.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return;
        if (Garage.instance!.unlockedCareer < level) return;
        GameObject.SetActive(false);
        if (parent.GetComponent<Button>() is { } button) button.Interactable = true;
    }
}
