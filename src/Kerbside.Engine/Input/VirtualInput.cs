using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>An input source driven by code: tests press keys and put fingers down, then step frames.</summary>
public sealed class VirtualInput : IInputSource
{
    private readonly HashSet<Key> keys = new();
    private readonly Dictionary<int, Vector2> fingers = new();

    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    public Vector2 MousePosition { get; set; }

    public void Press(Key key) => keys.Add(key);

    public void Release(Key key) => keys.Remove(key);

    /// <summary>Puts a finger down, or moves it, at a position with the origin at the bottom left.</summary>
    public void FingerDown(int id, Vector2 position) => fingers[id] = position;

    public void FingerUp(int id) => fingers.Remove(id);

    public void Poll(InputSnapshot into)
    {
        foreach (var k in keys) into.KeysDown.Add(k);
        foreach (var (id, pos) in fingers) into.Pointers.Add(new PointerSample(id, pos, true));
        into.MousePosition = fingers.TryGetValue(0, out var p0) ? p0 : MousePosition;
        into.MouseButtons[0] = fingers.ContainsKey(0);
        into.Acceleration = Acceleration;
    }
}
