using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests;

/// <summary>
/// The real game scene, headless, on a fresh data folder: the shared state is filled as the menu would,
/// the scene is loaded, and frames of 1/30 s are run.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    public GameTestHost Test { get; } = new();

    public GameSceneFixture(GameType mode, int level, int unlockedCareer = 1, int unlockedCheckpoint = 1, int money = 0, Action<LevelAssets>? beforeLoad = null)
    {
        var state = new GameObject("PersistentData").AddComponent<PersistentData>();
        state.SetDatas(money, 0, 0, 0, unlockedCareer, unlockedCheckpoint, false);
        state.selectedLevel = level;
        GameMode.gameType = mode;
        beforeLoad?.Invoke(LevelAssets.Shared);
        Test.Host.Register(GameScene.BuildIndex, new GameScene());
        Test.Host.Load(GameScene.BuildIndex);
        Run(1); // the start steps: the rules set up, the input bridge clears the pedals
    }

    public GameManager_ Rules => GameManager_.instance!;

    /// <summary>What the run that ended paid for its stars (each fixture starts with no records, so every star is new).</summary>
    public int StarPay => Economy.StarPay(0, Rules.EarnedStars);
    public InstantiateManager Builder => InstantiateManager.instance!;
    public UIGame Hud => UIGame.instance!;
    public PersistentData State => PersistentData.instance!;
    public VehicleController Car => Builder.currentCar!;
    public RigidBody Body => Builder.carRigidbody!;

    /// <summary>The index of the end panel on screen, or null; fails when more than one is.</summary>
    public int? EndPanel
    {
        get
        {
            var shown = Enumerable.Range(1, 4).Where(i => Hud.gameEndUI[i].ActiveSelf).ToArray();
            Assert.True(shown.Length <= 1, $"panels {string.Join(", ", shown)} are all on screen");
            return shown.Length == 0 ? null : shown[0];
        }
    }

    public bool ProgressFileWritten => File.Exists(Test.FilePath(Constants.gameDataFile));

    public GameData SavedProgress()
    {
        Assert.Equal(SaveLoadResult.Loaded, SaveStore.TryLoad<GameData>(Constants.gameDataFile, Constants.encodePassword, out var data));
        return data!;
    }

    public void Run(int frames) => Test.Host.RunFrames(frames, Frame);

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        Assert.True(Test.Host.RunUntil(condition, (int)(maxSeconds / Frame), Frame), $"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>Puts the car at rest on the ground at (x, z) facing <paramref name="heading"/> degrees.</summary>
    public void PlaceCar(float x, float z, float heading)
    {
        Body.Teleport(new Vector3(x, 0f, z), Rotations.Euler(0f, heading, 0f));
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    public static void Pedals(float gas = 0f, float gasBack = 0f, float brake = 0f, float handbrake = 0f)
    {
        VehicleStandardInput.gas = gas;
        VehicleStandardInput.gasBack = gasBack;
        VehicleStandardInput.brake = brake;
        VehicleStandardInput.handbrake = handbrake;
    }

    public void Dispose() => Test.Dispose();
}
