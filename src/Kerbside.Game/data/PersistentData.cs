using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The shared game state that carries the player's choices and progress from the menu scene into
/// the game scene. One instance serves the whole process; a copy made when its scene loads again
/// removes itself.
/// </summary>
public sealed class PersistentData : Behaviour
{
    public static PersistentData? instance;

    public int playerMoney;
    public int ownedCarIndex;
    public int currentCarRimIndex;
    public int currentCarColorIndex;
    public int unlockedCareer;
    public int unlockedCheckpoint;

    /// <summary>Level number (1-based) that the next game-scene load plays.</summary>
    public int selectedLevel = -1;

    static PersistentData() => Statics.Register(typeof(PersistentData), () => instance = null);

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
        else if (instance != this) Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The progress record as this state holds it; the state carries no ads flag, so it is written as false.</summary>
    public GameData ToProgressRecord() => new()
    {
        ownedCarIndex = unchecked((byte)ownedCarIndex),
        playerMoney = playerMoney,
        unlockedCareer = unlockedCareer,
        unlockedCheckpoint = unlockedCheckpoint,
        isRemovedAds = false,
    };

    /// <summary>Copies the garage's state in; <paramref name="removedAds"/> is accepted and not kept, <see cref="selectedLevel"/> is left alone.</summary>
    public void SetDatas(int money, int carIndex, int cRimIndex, int cColorIndex, int unlockedCareer, int unlockedCheckpoint, bool removedAds)
    {
        _ = removedAds;
        playerMoney = money;
        ownedCarIndex = carIndex;
        currentCarRimIndex = cRimIndex;
        currentCarColorIndex = cColorIndex;
        this.unlockedCareer = unlockedCareer;
        this.unlockedCheckpoint = unlockedCheckpoint;
    }
}
