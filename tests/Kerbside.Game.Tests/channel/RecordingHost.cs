namespace Kerbside.Game.Tests;

/// <summary>Stands in for the phone's host application: records every call and every release, and can fail on request.</summary>
internal sealed class RecordingHost : IHostBridge
{
    public readonly List<(string Method, string[] Arguments)> Calls = new();
    public readonly List<string> Events = new();

    /// <summary>Where to fail: "class", "activity" or "call".</summary>
    public string? FailAt;

    public IHostClass FindPlayerClass()
    {
        if (FailAt == "class") throw new InvalidOperationException("no player class");
        Events.Add("class");
        return new Handle(this, "class");
    }

    private sealed class Handle(RecordingHost host, string kind) : IHostClass, IHostObject
    {
        public IHostObject GetCurrentActivity()
        {
            if (host.FailAt == "activity") throw new InvalidOperationException("no activity");
            host.Events.Add("activity");
            return new Handle(host, "activity");
        }

        public void Call(string method, string[] arguments)
        {
            host.Calls.Add((method, arguments));
            host.Events.Add("call " + method);
            if (host.FailAt == "call") throw new MissingMethodException(method);
        }

        public void Dispose() => host.Events.Add("release " + kind);
    }
}
