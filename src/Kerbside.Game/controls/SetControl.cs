using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// Lays out the driving HUD for the control scheme stored under "control", once when the game scene starts:
/// switches the wheel or the tilt steering on, shows the arrows only in the arrow scheme, and puts the HUD's button
/// groups at the screen edges that suit the scheme (in the wheel schemes, on the side away from the wheel).
/// </summary>
public class SetControl : Behaviour
{
    /// <summary>The HUD's button groups: pedals, gears, handbrake, signals, and the arrows at index 4.</summary>
    public RectTransform[] btns = [];

    /// <summary>Carries the on-screen wheel.</summary>
    public GameObject? steerScript;

    /// <summary>Carries the tilt steering.</summary>
    public GameObject? tiltScript;

    /// <summary>The handbrake; once hidden in the tilt scheme, now kept there (see <see cref="Tilt"/>).</summary>
    public GameObject? gasObject;

    /// <summary>The schemes by their stored value; any other value is the left wheel.</summary>
    public const int LeftSteeringValue = 0, TiltValue = 1, ArrowValue = 2, RightSteeringValue = 3;

    /// <summary>Where each layout puts groups 0 to 3: one anchor point (also the pivot) and the position from it.</summary>
    private static readonly (Vector2 Anchor, Vector2 Position)[] LeftSteeringPlaces =
        [(new(1f, 0f), new(0f, 0f)), (new(1f, 0.5f), new(-110f, -10f)), (new(1f, 0.5f), new(0f, 0f)), (new(0f, 0.5f), new(0f, -5f))];

    // The pedals stand in the bottom left corner, not in the middle where the chase view shows the car.
    private static readonly (Vector2 Anchor, Vector2 Position)[] RightSteeringPlaces =
        [(new(0f, 0f), new(10f, 0f)), (new(0f, 0.5f), new(110f, -10f)), (new(0f, 0.5f), new(90f, 0f)), (new(1f, 0.5f), new(-200f, -5f))];

    private static readonly (Vector2 Anchor, Vector2 Position)[] ArrowPlaces =
        [(new(1f, 0f), new(0f, 0f)), (new(1f, 0.5f), new(-110f, -10f)), (new(1f, 0.5f), new(0f, 0f)), (new(0f, 0.5f), new(0f, -50f))];

    // With no wheel on screen the pedals take the bottom left corner, clear of the car in the middle of the view.
    private static readonly (Vector2 Anchor, Vector2 Position)[] TiltPlaces =
        [(new(0f, 0f), new(10f, 0f)), (new(1f, 0.5f), new(-110f, -10f)), (new(1f, 0.5f), new(0f, 0f)), (new(0f, 0.5f), new(0f, -30f))];

    protected override void Start() => Apply(SettingsStore.GetInt(Steer.ControlKey, LeftSteeringValue));

    /// <summary>Applies the layout of a stored "control" value.</summary>
    public void Apply(int control)
    {
        switch (control)
        {
            case TiltValue: Tilt(); break;
            case ArrowValue: Arrow(); break;
            case RightSteeringValue: RightSteering(); break;
            default: LeftSteering(); break;
        }
    }

    public void LeftSteering() => Wheel(LeftSteeringPlaces);

    public void RightSteering() => Wheel(RightSteeringPlaces);

    private void Wheel((Vector2 Anchor, Vector2 Position)[] places)
    {
        tiltScript?.SetActive(false);
        steerScript?.SetActive(true);
        Group(4)?.GameObject.SetActive(false);
        Place(places);
    }

    public void Arrow()
    {
        steerScript?.SetActive(false);
        tiltScript?.SetActive(false);
        Group(4)?.GameObject.SetActive(true);
        Place(ArrowPlaces);
    }

    /// <summary>The tilt layout. It keeps <see cref="gasObject"/> (the handbrake) on screen: a tilted phone still
    /// needs its handbrake.</summary>
    public void Tilt()
    {
        steerScript?.SetActive(false);
        tiltScript?.SetActive(true);
        Group(4)?.GameObject.SetActive(false);
        Place(TiltPlaces);
    }

    private RectTransform? Group(int index) => index < btns.Length ? btns[index] : null;

    private void Place((Vector2 Anchor, Vector2 Position)[] places)
    {
        for (int i = 0; i < places.Length; i++)
        {
            if (Group(i) is not { } group) continue;
            group.SetAnchorPoint(places[i].Anchor);
            group.AnchoredPosition = places[i].Position;
        }
    }
}
