using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>Slowly walks the sky's tint ("_Tint") through a list of colours, one blend every <see cref="speed"/> seconds.</summary>
public sealed class BackgroundColor : Behaviour
{
    public const string TintProperty = "_Tint";

    public Color[] m_Colors = [];

    /// <summary>The length of one blend in seconds (larger is slower).</summary>
    public float speed = 1f;

    public int index;
    public int nextIndex;
    public float startTime;
    public float progress;

    protected override void Start()
    {
        if (m_Colors.Length > 0) nextIndex = (index + 1) % m_Colors.Length;
    }

    protected override void Update()
    {
        if (m_Colors.Length == 0) return;
        progress = (GameTime.Time - startTime) / speed;
        if (progress < 1f)
        {
            RenderSettings.Skybox?.SetColor(TintProperty, Color.Lerp(m_Colors[index], m_Colors[nextIndex], progress));
            return;
        }
        nextIndex = (index + 2) % m_Colors.Length;
        index = (index + 1) % m_Colors.Length;
        startTime = GameTime.Time;
    }
}
