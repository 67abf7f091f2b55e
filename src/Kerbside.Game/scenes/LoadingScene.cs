using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 0: the objects that live for the whole run (the shared game state, the sound manager, the host
/// receiver) and the loading component, which passes on to the menu scene at once.
/// </summary>
public sealed class LoadingScene : SceneDefinition
{
    public override string Name => "loading";

    public override void Build(Scene scene)
    {
        ProcessObjects.Create();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().Background = new Color(0.05f, 0.06f, 0.08f);
        new GameObject("loading").AddComponent<loading>();
    }
}

/// <summary>The objects every scene that can come first makes, in the order their steps need: copies made later remove themselves.</summary>
public static class ProcessObjects
{
    public static void Create()
    {
        new GameObject("PersistentData").AddComponent<PersistentData>();
        // Before anything that can play a sound, so its source is there for the first button.
        SoundManager.Create();
        new GameObject(AdAndroidMessage.ObjectName).AddComponent<AdAndroidMessage>();
    }
}
