using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The garage shows one car at a time in its display order and owns the menu scene's money. Displaying
/// an owned car makes it the driven car at once; a car not owned is offered for sale and leaves the
/// driven car as it was. Leaving the garage shows the driven car again.
/// </summary>
public partial class Garage
{
    /// <summary>One display object per car index; only the displayed car is active.</summary>
    public GameObject[] cars = [];

    /// <summary>The rim templates.</summary>
    public VehicleTyreData tyreData = new();

    /// <summary>What the garage shows to compare cars, per car index.</summary>
    public CarStats[] carStats = [];

    /// <summary>The displayed car.</summary>
    public int carIndex;

    private GameObject? carContainer;
    private GameObject? currentCar;
    private Text? buyColorText, buyRimText;
    private readonly int[] carOrder = [0, 1, 2, 7, 8, 3, 4, 5, 6, 9];
    private int carOrderIndex;
    private int rimIndex, colorIndex;
    private int currentRimIndex, currentColorIndex;

    /// <summary>What the general buy action refers to: <see cref="RimPart"/>, <see cref="ColorPart"/>, or <see cref="CarPart"/> after browsing.</summary>
    private int buyPartIndex;

    public const int RimPart = 0, ColorPart = 1, CarPart = 2;

    private static UIMenu Ui => UIMenu.instance!;

    /// <summary>The money; every change after loading goes through here: the label, its hook, and the progress file.</summary>
    public int PlayerMoney
    {
        get => playerMoney;
        set
        {
            int old = playerMoney;
            playerMoney = value;
            var label = Ui.moneyText!;
            label.Content = Money.Format(value);
            if (value < old) Utilities.MoneyTextAnimDown(label);
            else Utilities.MoneyTextAnimUp(label);
            Save();
        }
    }

    /// <summary>Adds money (negative to take), held at the 32-bit limit.</summary>
    public void AddMoney(int amount) => PlayerMoney = Money.Add(playerMoney, amount);

    protected override void Start()
    {
        carContainer = cars[0].Transform.Parent!.GameObject;
        buyColorText = Ui.buyColorObject!.GetComponentInChildren<Text>(includeInactive: true);
        buyRimText = Ui.buyRimObject!.GetComponentInChildren<Text>(includeInactive: true);
        carIndex = ownedCarIndex;
        carOrderIndex = SetOrderIndex(carIndex);
        buyPartIndex = RimPart;
        cars[carIndex].SetActive(true);
        InstantiateTyres();
        UpdateCurrentCarValues(carIndex);
        Ui.moneyText!.Content = Money.Format(playerMoney);
    }

    /// <summary>The position of car <paramref name="i"/> in the display order, or 0 when it is not there.</summary>
    public int SetOrderIndex(int i)
    {
        int at = Array.IndexOf(carOrder, i);
        return at < 0 ? 0 : at;
    }

    public void NextCar() => Browse(+1);

    public void PreviousCar() => Browse(-1);

    private void Browse(int step)
    {
        AdvertisingSystem.Control(AD.Native, "108");
        buyPartIndex = CarPart;
        cars[carIndex].SetActive(false);
        carOrderIndex = (carOrderIndex + step + carOrder.Length) % carOrder.Length;
        carIndex = carOrder[carOrderIndex];
        cars[carIndex].SetActive(true);
        UpdateCurrentCarValues(carIndex);
        SoundManager.instance!.PlayButtonSound();
    }

    /// <summary>Shows everything for the displayed car <paramref name="index"/>: rim, paint, locks, price or ownership.</summary>
    public void UpdateCurrentCarValues(int index)
    {
        var slot = carData.carDataSlots[index];
        rimIndex = slot.rimIndex;
        colorIndex = slot.colorIndex;
        currentCar = cars[index];
        ChangeTyreTransform(currentCar);
        SelectRim(rimIndex);
        SelectColor(colorIndex);
        CheckRimLocks(Ui.rimLocks);
        CheckColorLocks(Ui.colorLocks);
        if (CheckIfOwnedCar(carIndex))
        {
            Ui.buyButtonObject!.SetActive(false);
            Ui.garageDown!.GameObject.SetActive(true);
            ownedCarIndex = carIndex;
        }
        else
        {
            Ui.buyButtonObject!.SetActive(true);
            Ui.garageDown!.GameObject.SetActive(false);
            Ui.carPriceText!.Content = Money.Format(carData.carFeatures[index].carPrice);
        }
        ShowStats(index);
    }

    /// <summary>Leaving the garage: the driven car comes back with its fitted rim and colour.</summary>
    public void UpdateCurrentCarAtMenu()
    {
        if (ownedCarIndex != carIndex)
        {
            cars[carIndex].SetActive(false);
            cars[ownedCarIndex].SetActive(true);
            carIndex = ownedCarIndex;
            carOrderIndex = SetOrderIndex(carIndex);
        }
        UpdateCurrentCarValues(carIndex);
    }

    public bool CheckIfOwnedCar(int carIndex) => carData.carDataSlots[carIndex].carUnlocked;

    public bool CheckIfOwnedRim(int carIndex, int partIndex) => carData.carDataSlots[carIndex].rims[partIndex];

    public bool CheckIfOwnedColor(int carIndex, int partIndex) => carData.carDataSlots[carIndex].colors[partIndex];

    /// <summary>Lock icon k shows exactly while rim k + 1 of the displayed car is not owned.</summary>
    public void CheckRimLocks(GameObject[] arr)
    {
        for (int k = 0; k < arr.Length; k++) arr[k].SetActive(!CheckIfOwnedRim(carIndex, k + 1));
    }

    public void CheckColorLocks(GameObject[] arr)
    {
        for (int k = 0; k < arr.Length; k++) arr[k].SetActive(!CheckIfOwnedColor(carIndex, k + 1));
    }

    /// <summary>A car's name in the player's language; a car the tables do not name keeps its own name.</summary>
    public static string CarName(string name) => Texts.ContentName(CarNameKeys, name);

    /// <summary>Where the tables keep the cars' names: "garage.car." and the name as a key word.</summary>
    public const string CarNameKeys = "garage.car.";

    private void ShowStats(int index)
    {
        var carName = carData.carFeatures[index].name;
        if (Ui.carNameText is { } name) name.Say(() => CarName(carName));
        if (Ui.carStatsText is { } stats && index < carStats.Length)
        {
            var shown = carStats[index];
            stats.Say(shown.Describe);
        }
    }
}
