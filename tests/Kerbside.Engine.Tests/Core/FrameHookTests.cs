using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

/// <summary>The frame calls a hook only on behaviours whose class overrides it, and still on every one that does.</summary>
public sealed class FrameHookTests
{
    private class Plain : Behaviour { }

    private class Updates : Behaviour
    {
        public int Updated;

        protected internal override void Update() => Updated++;
    }

    private sealed class UpdatesAndLate : Updates
    {
        public int Late;

        protected internal override void LateUpdate() => Late++;
    }

    // A method of the same name that does not override the hook (another signature, or hidden with "new").
    private sealed class LookAlike : Behaviour
    {
        public void Update(int times) { }

        public new void FixedUpdate() { }
    }

    public static TheoryData<Type, string[]> Classes => new()
    {
        { typeof(Plain), [] },
        { typeof(Updates), ["Update"] },
        { typeof(UpdatesAndLate), ["Update", "LateUpdate"] },
        { typeof(LookAlike), [] },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void AClassIsDueTheHooksItOrItsBasesOverride(Type type, string[] expected)
    {
        int mask = Lifecycle.HooksOf(type);
        Assert.Equal(expected, Enum.GetValues<FrameHook>().Where(h => (mask & (1 << (int)h)) != 0).Select(h => h.ToString()));
    }

    [Fact]
    public void EveryOverridingBehaviourIsCalledOncePerFrameWhateverComesAndGoes()
    {
        var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<UpdatesAndLate>();
        new GameObject("plain").AddComponent<Plain>();
        host.RunFrames(2);
        var second = new GameObject("second").AddComponent<Updates>();
        host.RunFrames(3);

        Assert.Equal((5, 5), (first.Updated, first.Late));
        Assert.Equal(3, second.Updated);
    }
}
