using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// Buying with game money through one confirmation popup. A confirmation pays once: the purchase it
/// belongs to is used up by it (a second press while the popup slides away does nothing), and nothing
/// already owned is ever charged. The rewarded video pays through the live garage, or, when the garage
/// has gone with its scene, into the shared game state, which is then saved.
/// </summary>
public partial class Garage
{
    /// <summary>The popup's question: "do you want to spend {price} to buy?", the price in green.</summary>
    public static string BuyQuestion(int price) => Texts.Format("garage.buy.question", price);

    public static string NotEnoughMoney(int missing) => Texts.Format("garage.buy.not_enough", missing);

    public static string CannotSave => Texts.Get("garage.buy.cannot_save");
    public const int VideoReward = 15000;
    public const float PopupOffRight = 800f;

    /// <summary>A purchase the popup's confirm button stands for: what, for which car, at which price.</summary>
    private sealed record Purchase(int Price, int PartType, int Car, int Part);

    private Purchase? purchase;

    public void BuyRim() => BuyObject(carData.rimPrices[currentRimIndex], RimPart);

    public void BuyColor() => BuyObject(carData.colorPrice, ColorPart);

    public void BuyCar() => BuyObject(carData.carFeatures[carIndex].carPrice, CarPart);

    /// <summary>The general buy action: the rim or the colour being previewed; nothing after browsing cars.</summary>
    public void BuySomething()
    {
        if (buyPartIndex == RimPart) BuyRim();
        else if (buyPartIndex == ColorPart) BuyColor();
    }

    /// <summary>True while the popup offers a purchase that has not been confirmed or cancelled.</summary>
    public bool HasOpenPurchase => purchase is not null;

    /// <summary>Opens the confirmation popup for the previewed item of <paramref name="partType"/>; nothing opens for what is owned.</summary>
    public void BuyObject(int price, int partType)
    {
        var wanted = new Purchase(price, partType, carIndex, PartOf(partType));
        if (IsOwned(wanted)) return;
        purchase = wanted;
        var popup = Ui.popUps[UIMenu.BuyPopup];
        Utilities.FadeInImage(Ui.blackBackground!);
        Utilities.MoveInScreenX(popup);
        SoundManager.instance!.PlayButtonSound();
        var confirm = PopupPart<Button>(BuyConfirmName);
        confirm.OnClick.RemoveAllListeners();
        confirm.OnClick.AddListener(() => Confirm(wanted));
        var cancel = PopupPart<Button>(BuyCancelName);
        cancel.OnClick.RemoveAllListeners();
        cancel.OnClick.AddListener(CancelPurchase);
        Texts.Show(Question(), () => BuyQuestion(price));
    }

    /// <summary>The popup's cancel button: it closes, nothing else changes.</summary>
    public void CancelPurchase()
    {
        purchase = null;
        ClosePopup();
    }

    private void Confirm(Purchase p)
    {
        // Used up, cancelled or replaced by a newer popup: this press buys nothing.
        if (!ReferenceEquals(p, purchase)) return;
        // The item on show is no longer the one the popup offered: nothing is bought.
        if (p.Car != carIndex || p.Part != PartOf(p.PartType) || IsOwned(p))
        {
            CancelPurchase();
            return;
        }
        // Ownership kept only in memory would be gone at the next start while the money stayed paid: no purchase then.
        if (SaveStore.IsHeld(Constants.carDataFile) || SaveStore.IsHeld(Constants.gameDataFile))
        {
            Texts.Show(Question(), () => BuyQuestion(p.Price) + "\n" + CannotSave);
            return;
        }
        if (playerMoney < p.Price)
        {
            int missing = p.Price - playerMoney;
            Texts.Show(Question(), () => BuyQuestion(p.Price) + "\n" + NotEnoughMoney(missing));
            return;
        }
        purchase = null;
        if (p.PartType == CarPart) BoughtCar();
        else if (p.PartType == ColorPart) BoughtColor();
        else BoughtRim();
        AdvertisingSystem.Control(AD.Native, "108");
        PlayerMoney = playerMoney - p.Price;
        ClosePopup();
    }

    /// <summary>Names of the buy popup's question and buttons, which the garage finds them by: a change of
    /// the popup's layout cannot swap confirm and cancel.</summary>
    public const string BuyQuestionName = "Question", BuyConfirmName = "Confirm", BuyCancelName = "Cancel";

    private static Text Question() => PopupPart<Text>(BuyQuestionName);

    private static T PopupPart<T>(string name) where T : class =>
        Ui.popUps[UIMenu.BuyPopup].Transform.Find(name)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"The buy popup has no {typeof(T).Name} named '{name}'.");

    private void ClosePopup()
    {
        Utilities.FadeOutImage(Ui.blackBackground!);
        Utilities.MoveOutScreenX(Ui.popUps[UIMenu.BuyPopup], PopupOffRight);
        SoundManager.instance!.PlayButtonSound();
    }

    private int PartOf(int partType) => partType switch
    {
        RimPart => currentRimIndex,
        ColorPart => currentColorIndex,
        _ => carIndex,
    };

    private bool IsOwned(Purchase p) => p.PartType switch
    {
        RimPart => CheckIfOwnedRim(p.Car, p.Part),
        ColorPart => CheckIfOwnedColor(p.Car, p.Part),
        _ => CheckIfOwnedCar(p.Car),
    };

    /// <summary>The previewed rim is paid for: owned, fitted, its lock and buy button gone; the car file saved.</summary>
    public void BoughtRim()
    {
        HideLock(Ui.rimLocks, currentRimIndex);
        var slot = carData.carDataSlots[carIndex];
        slot.rimIndex = (byte)currentRimIndex;
        slot.rims[currentRimIndex] = true;
        Ui.buyRimObject!.GameObject.SetActive(false);
        SaveCarData();
    }

    public void BoughtColor()
    {
        HideLock(Ui.colorLocks, currentColorIndex);
        var slot = carData.carDataSlots[carIndex];
        slot.colorIndex = (byte)currentColorIndex;
        colorIndex = currentColorIndex;
        slot.colors[currentColorIndex] = true;
        Ui.buyColorObject!.GameObject.SetActive(false);
        SaveCarData();
    }

    /// <summary>The displayed car is paid for: owned and driven, its buy button gone; the car file saved.</summary>
    public void BoughtCar()
    {
        Ui.buyButtonObject!.SetActive(false);
        Ui.garageDown!.GameObject.SetActive(true);
        carData.carDataSlots[carIndex].carUnlocked = true;
        ownedCarIndex = carIndex;
        SaveCarData();
    }

    // Rim 0 and colour 0 are owned for every car and have no lock icon.
    private static void HideLock(GameObject[] locks, int part)
    {
        if (part >= 1 && part - 1 < locks.Length) locks[part - 1].SetActive(false);
    }

    /// <summary>Asks the host for the rewarded video; a successful answer pays <see cref="VideoReward"/>.</summary>
    public void GetMoney() =>
        AdvertisingSystem.Control(AD.Video, VideoReward.ToString(System.Globalization.CultureInfo.InvariantCulture), true, VideoAnswered);

    // Static, so a late answer never reaches a garage that went with its scene.
    private static void VideoAnswered(bool success)
    {
        if (!success) return;
        if (instance.Alive() && !instance.IsDestroyPending)
        {
            instance.CallBack();
            return;
        }
        PayIntoSharedState(VideoReward);
    }

    /// <summary>Pays the rewarded video into the live garage's money and saves.</summary>
    public void CallBack()
    {
        AddMoney(VideoReward);
        // Already handed to the game scene that is loading: keep the shared state in step.
        if (GameMode.IsLoading) SetPersistentData();
    }

    /// <summary>
    /// Pays a reward through the live garage (the label and the progress file, and the shared game state too
    /// while it is being handed to a loading level), or into the shared game state once the garage has gone.
    /// </summary>
    internal static void PayReward(int amount)
    {
        if (instance.Alive() && !instance.IsDestroyPending)
        {
            instance.AddMoney(amount);
            if (GameMode.IsLoading) instance.SetPersistentData();
            return;
        }
        PayIntoSharedState(amount);
    }

    /// <summary>With no garage alive the shared game state holds the money: pay into it and write the progress file from it.</summary>
    internal static void PayIntoSharedState(int amount)
    {
        var state = PersistentData.instance;
        if (!state.Alive())
        {
            Log.Warning($"A reward of {amount} arrived with no garage and no shared game state; it is not paid.");
            return;
        }
        state.playerMoney = Money.Add(state.playerMoney, amount);
        SaveStore.UseEncryption(Constants.encodePassword);
        SaveStore.Save(Constants.gameDataFile, state.ToProgressRecord());
    }
}
