namespace Kerbside.Engine;

/// <summary>
/// How a scene is made by code. <see cref="Prepare"/> readies content over several frames for an
/// asynchronous load, yielding its progress from 0 to 1; <see cref="Build"/> creates the objects.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Content preparation spread over frames; each yielded value is the progress so far (0 to 1).</summary>
    public virtual IEnumerable<float> Prepare()
    {
        yield break;
    }

    /// <summary>Creates the scene's objects. Creation steps run after this returns, all before any start step.</summary>
    public abstract void Build(Scene scene);
}

/// <summary>A scene definition from delegates, handy for tests and small tools.</summary>
public sealed class DelegateScene : SceneDefinition
{
    private readonly Action<Scene> build;
    private readonly Func<IEnumerable<float>>? prepare;

    public DelegateScene(string name, Action<Scene> build, Func<IEnumerable<float>>? prepare = null)
    {
        Name = name;
        this.build = build;
        this.prepare = prepare;
    }

    public override string Name { get; }

    public override IEnumerable<float> Prepare() => prepare?.Invoke() ?? base.Prepare();

    public override void Build(Scene scene) => build(scene);
}
