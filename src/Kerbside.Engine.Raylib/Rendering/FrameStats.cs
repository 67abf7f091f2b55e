using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>The stages of a shown frame, in the order they run.</summary>
public enum FrameStage { Simulation, World, Flat, Present }

/// <summary>
/// What drawing cost, frame by frame: draw calls and triangles sent, renderers skipped by the cull, and the
/// wall time of each <see cref="FrameStage"/>. The counters cost a few additions per draw and allocate nothing.
/// A software rasterizer works behind the calls, so its time shows up where the driver waits (at the swap);
/// with <see cref="Synchronous"/> on, each stage waits for its drawing to finish and the time lands where the
/// work was asked for (slower overall; for breakdowns only).
/// </summary>
public sealed class FrameStats
{
    private readonly double[] stageSeconds = new double[4];
    private long mark;
    private FrameStage? current;

    /// <summary>Wait for the GPU at the end of each stage so its time is counted there.</summary>
    public bool Synchronous { get; set; }

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    public long DrawCalls { get; private set; }

    public long Triangles { get; private set; }

    /// <summary>Renderers left out because they could not be seen (outside the view or beyond the fog).</summary>
    public long Culled { get; private set; }

    /// <summary>Draw calls, triangles and culled renderers of the last finished frame.</summary>
    public (int DrawCalls, int Triangles, int Culled) LastFrame { get; private set; }

    private int frameDraws, frameTriangles, frameCulled;

    public double DrawCallsPerFrame => Frames == 0 ? 0 : DrawCalls / (double)Frames;

    public double TrianglesPerFrame => Frames == 0 ? 0 : Triangles / (double)Frames;

    public double CulledPerFrame => Frames == 0 ? 0 : Culled / (double)Frames;

    /// <summary>Mean milliseconds per frame that <paramref name="stage"/> took.</summary>
    public double Milliseconds(FrameStage stage) => Frames == 0 ? 0 : stageSeconds[(int)stage] * 1000.0 / Frames;

    internal void CountDraw(int triangles)
    {
        frameDraws++;
        frameTriangles += triangles;
    }

    internal void CountCulled() => frameCulled++;

    /// <summary>Ends the stage that is running (its time counted) and starts <paramref name="next"/>.</summary>
    public void Enter(FrameStage next)
    {
        if (Synchronous && current is FrameStage.World or FrameStage.Flat) Gl.Finish();
        long now = Stopwatch.GetTimestamp();
        if (current is { } stage) stageSeconds[(int)stage] += Stopwatch.GetElapsedTime(mark, now).TotalSeconds;
        mark = now;
        current = next;
    }

    /// <summary>Closes a shown frame: its counts join the totals.</summary>
    public void EndFrame()
    {
        LastFrame = (frameDraws, frameTriangles, frameCulled);
        DrawCalls += frameDraws;
        Triangles += frameTriangles;
        Culled += frameCulled;
        frameDraws = frameTriangles = frameCulled = 0;
        Frames++;
    }

    /// <summary>Starts counting afresh (after a warm-up, say).</summary>
    public void Reset()
    {
        Array.Clear(stageSeconds);
        Frames = 0;
        DrawCalls = Triangles = Culled = 0;
    }

    /// <summary>One line: draw calls, triangles and culled renderers per frame.</summary>
    public string Summary() =>
        $"{DrawCallsPerFrame:0} draw calls and {TrianglesPerFrame:0} triangles per frame, {CulledPerFrame:0} renderers culled";

    /// <summary>One line: milliseconds per frame of each stage.</summary>
    public string Breakdown() =>
        $"simulation {Milliseconds(FrameStage.Simulation):0.0} ms, world {Milliseconds(FrameStage.World):0.0} ms, " +
        $"flat layers {Milliseconds(FrameStage.Flat):0.0} ms, present {Milliseconds(FrameStage.Present):0.0} ms";

    /// <summary>glFinish from the GL library raylib draws with; a no-op where it cannot be found.</summary>
    private static class Gl
    {
        private static readonly unsafe delegate* unmanaged<void> finish = Load();

        public static unsafe void Finish()
        {
            if (finish != null) finish();
        }

        private static unsafe delegate* unmanaged<void> Load()
        {
            string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glFinish", out var f)) return null;
            return (delegate* unmanaged<void>)f;
        }
    }
}
