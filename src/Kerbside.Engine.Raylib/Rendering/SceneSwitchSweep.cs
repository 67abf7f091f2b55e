namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Frees what the previous scene alone had on the GPU soon after a scene switch. A level's meshes and
/// textures are new objects each load; left to the caches' idle timeout, several levels' worth would stay
/// uploaded at once and the process would grow with every level played. A few frames into the new scene,
/// every copy it has not drawn is released, and the freed native memory is handed back to the system.
/// </summary>
internal sealed class SceneSwitchSweep(MeshCache meshes, TextureCache textures)
{
    /// <summary>Frames the new scene draws before the sweep: its first frames may still show a fading loading panel.</summary>
    public const int SettleFrames = 3;

    private Scene? drawn;
    private int framesLeft = -1;
    private long meshMark, textureMark;

    /// <summary>Sweeps done so far.</summary>
    public int Sweeps { get; private set; }

    /// <summary>Called at the end of each frame, after the caches' own frame end.</summary>
    public void EndFrame(Scene active)
    {
        if (!ReferenceEquals(active, drawn))
        {
            drawn = active;
            framesLeft = SettleFrames;
            meshMark = meshes.Frame;
            textureMark = textures.Frame;
            return;
        }
        if (framesLeft < 0 || --framesLeft > 0) return;
        framesLeft = -1;
        meshes.ReleaseUnusedSince(meshMark);
        textures.ReleaseUnusedSince(textureMark);
        NativeHeap.Trim();
        Sweeps++;
    }
}
