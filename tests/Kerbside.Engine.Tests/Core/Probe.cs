using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

/// <summary>A behaviour that writes each hook it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>Used by probes whose journal is not set yet (their creation step runs inside AddComponent).</summary>
    public static List<string>? SharedJournal;

    public List<string>? Journal;
    public string Label = "";

    protected void Note(string what) => (Journal ?? SharedJournal)?.Add($"{(Label.Length > 0 ? Label : Name)}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnGUI() => Note("OnGUI");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
