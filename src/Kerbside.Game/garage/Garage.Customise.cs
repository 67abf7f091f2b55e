using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The rim and paint of the displayed car: wheel copies on its markers, the colour table, the two rows.</summary>
public partial class Garage
{
    public const float RowDown = -70f;

    private GameObject[] fr = [], fl = [], rr = [], rl = [];
    private Transform? frTransform, flTransform, rrTransform, rlTransform;

    /// <summary>The rim and colour previewed last (what a purchase buys).</summary>
    public int CurrentRimIndex => currentRimIndex;

    public int CurrentColorIndex => currentColorIndex;

    /// <summary>Four copies of every rim template under the car container, all switched off.</summary>
    public void InstantiateTyres()
    {
        int n = tyreData.wheels.Length;
        fr = new GameObject[n];
        fl = new GameObject[n];
        rr = new GameObject[n];
        rl = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            fr[i] = Copy(i);
            fl[i] = Copy(i);
            rr[i] = Copy(i);
            rl[i] = Copy(i);
        }

        GameObject Copy(int rim)
        {
            var copy = Instantiate(tyreData.wheels[rim], Vector3.Zero, Quaternion.Identity);
            copy.SetActive(false);
            copy.Transform.SetParent(carContainer!.Transform, worldPositionStays: true);
            return copy;
        }
    }

    /// <summary>Finds the four wheel markers of <paramref name="go"/>: front right, front left, rear right, rear left.</summary>
    public void ChangeTyreTransform(GameObject go)
    {
        var markers = go.GetComponentsInChildren<MenuTyre>();
        frTransform = markers[0].Transform;
        flTransform = markers[1].Transform;
        rrTransform = markers[2].Transform;
        rlTransform = markers[3].Transform;
    }

    /// <summary>The rim row's button: the rim row comes up, the colour row goes down.</summary>
    public void Rim()
    {
        Utilities.MoveOutScreenY(Ui.colorButtons!, RowDown);
        Utilities.MoveInScreenY(Ui.rimButtons!);
        buyPartIndex = RimPart;
        Ui.buyColorObject!.GameObject.SetActive(false);
        PutBackFittedColor();
        ShowWheels();
        SoundManager.instance!.PlayButtonSound();
    }

    /// <summary>The colour row's button: the colour row comes up, the rim row goes down.</summary>
    public void Colors()
    {
        Utilities.MoveOutScreenY(Ui.rimButtons!, RowDown);
        Utilities.MoveInScreenY(Ui.colorButtons!);
        buyPartIndex = ColorPart;
        Ui.buyRimObject!.GameObject.SetActive(false);
        PutBackFittedRim();
        SoundManager.instance!.PlayButtonSound();
    }

    /// <summary>Leaving the colour row: a previewed colour that was not bought goes, and the car wears its own again.</summary>
    private void PutBackFittedColor()
    {
        int fitted = carData.carDataSlots[carIndex].colorIndex;
        if (currentColorIndex == fitted || CheckIfOwnedColor(carIndex, currentColorIndex)) return;
        Utilities.SelectColor(fitted, carData.carFeatures[carIndex].carMaterial!, Ui.colorBox!);
        currentColorIndex = fitted;
    }

    /// <summary>Leaving the rim row: a previewed rim that was not bought goes, and the car wears its own again.</summary>
    private void PutBackFittedRim()
    {
        int fitted = carData.carDataSlots[carIndex].rimIndex;
        if (currentRimIndex == fitted || CheckIfOwnedRim(carIndex, currentRimIndex) || (uint)fitted >= (uint)fr.Length) return;
        Utilities.SetTyreTransform(fitted, rr, fr, fl, rl, rrTransform!, frTransform!, flTransform!, rlTransform!);
        Utilities.SelectRim(fitted, Ui.rimBox!);
        currentRimIndex = fitted;
    }

    /// <summary>Turns the orbit camera, if it looks at the car head-on or from behind, to where a wheel shows.</summary>
    private void ShowWheels()
    {
        if (cars.Length > carIndex && cars[carIndex].Alive() && GameObject.FindObjectOfType<CameraRotate>() is { } orbit)
            orbit.ShowWheelsOf(cars[carIndex].Transform.EulerAngles.Y);
    }

    /// <summary>Previews rim <paramref name="a"/> on the displayed car; an owned rim is fitted, another is offered.</summary>
    public void SelectRim(int a)
    {
        if ((uint)a >= (uint)fr.Length) return;
        ShowWheels();
        Utilities.SetTyreTransform(a, rr, fr, fl, rl, rrTransform!, frTransform!, flTransform!, rlTransform!);
        Utilities.SelectRim(a, Ui.rimBox!);
        if (CheckIfOwnedRim(carIndex, a))
        {
            carData.carDataSlots[carIndex].rimIndex = (byte)a;
            Ui.buyRimObject!.GameObject.SetActive(false);
        }
        else
        {
            buyPartIndex = RimPart;
            Ui.buyRimObject!.GameObject.SetActive(true);
            if (buyRimText is not null) buyRimText.Content = Money.Format(carData.rimPrices[a]);
        }
        currentRimIndex = a;
    }

    /// <summary>Paints the displayed car with colour <paramref name="a"/>; an owned colour is fitted (and so saved with the car file), another is offered.</summary>
    public void SelectColor(int a)
    {
        if ((uint)a >= (uint)Utilities.PaintColors.Length) return;
        Utilities.SelectColor(a, carData.carFeatures[carIndex].carMaterial!, Ui.colorBox!);
        if (CheckIfOwnedColor(carIndex, a))
        {
            // The car's own slot, as a rim choice does: the garage's copy alone would never reach the car file.
            colorIndex = a;
            carData.carDataSlots[carIndex].colorIndex = (byte)a;
            Ui.buyColorObject!.GameObject.SetActive(false);
        }
        else
        {
            buyPartIndex = ColorPart;
            Ui.buyColorObject!.GameObject.SetActive(true);
            if (buyColorText is not null) buyColorText.Content = Money.Format(carData.colorPrice);
        }
        currentColorIndex = a;
    }
}
