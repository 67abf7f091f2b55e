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
/// work was asked for, and the fragments that pass the depth test in the world and the flat layers are counted
/// too: what a software renderer shades (it tests depth first), so the work it spends most of its time on,
/// the same however busy the machine is (slower overall; for breakdowns only).
/// </summary>
public sealed class FrameStats
{
    private readonly double[] stageSeconds = new double[4];
    private readonly long[] stageFragments = new long[4];
    private bool counting;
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

    /// <summary>True when the fragments of the last <see cref="Synchronous"/> frames were counted.</summary>
    public bool CountsFragments { get; private set; }

    /// <summary>Mean fragments per frame that passed the depth test in <paramref name="stage"/> (World or Flat), 0 unless <see cref="CountsFragments"/>.</summary>
    public double Fragments(FrameStage stage) => Frames == 0 ? 0 : stageFragments[(int)stage] / (double)Frames;

    /// <summary>Mean milliseconds per frame that <paramref name="stage"/> took.</summary>
    public double Milliseconds(FrameStage stage) => Frames == 0 ? 0 : stageSeconds[(int)stage] * 1000.0 / Frames;

    internal void CountDraw(int triangles)
    {
        frameDraws++;
        frameTriangles += triangles;
    }

    internal void CountCulled() => frameCulled++;

    /// <summary>A draw call of a reflection (a probe face or a mirror's texture): counted apart from the picture's own.</summary>
    internal void CountExtraDraw(int triangles)
    {
        frameExtraDraws++;
        frameTriangles += triangles;
    }

    /// <summary>A view drawn for a reflection: one probe face or one mirror.</summary>
    internal void CountExtraView() => frameExtraViews++;

    private int frameExtraDraws, frameExtraViews;

    /// <summary>Draw calls of the reflections (probe faces, mirrors), not counted in <see cref="DrawCalls"/>.</summary>
    public long ExtraDrawCalls { get; private set; }

    /// <summary>Views drawn for the reflections: probe faces and mirrors.</summary>
    public long ExtraViews { get; private set; }

    public double ExtraDrawCallsPerFrame => Frames == 0 ? 0 : ExtraDrawCalls / (double)Frames;

    public double ExtraViewsPerFrame => Frames == 0 ? 0 : ExtraViews / (double)Frames;

    /// <summary>The reflections' draw calls and views of the last finished frame.</summary>
    public (int DrawCalls, int Views) LastFrameExtras { get; private set; }

    /// <summary>Ends the stage that is running (its time counted) and starts <paramref name="next"/>.</summary>
    public void Enter(FrameStage next)
    {
        if (counting && current is { } counted)
        {
            stageFragments[(int)counted] += Gl.EndFragmentCount();
            counting = false;
        }
        if (Synchronous && current is FrameStage.World or FrameStage.Flat) Gl.Finish();
        long now = Stopwatch.GetTimestamp();
        if (current is { } stage) stageSeconds[(int)stage] += Stopwatch.GetElapsedTime(mark, now).TotalSeconds;
        mark = now;
        current = next;
        if (Synchronous && next is FrameStage.World or FrameStage.Flat)
        {
            counting = Gl.BeginFragmentCount();
            CountsFragments = counting;
        }
    }

    /// <summary>Closes a shown frame: its counts join the totals.</summary>
    public void EndFrame()
    {
        LastFrame = (frameDraws, frameTriangles, frameCulled);
        DrawCalls += frameDraws;
        Triangles += frameTriangles;
        Culled += frameCulled;
        LastFrameExtras = (frameExtraDraws, frameExtraViews);
        ExtraDrawCalls += frameExtraDraws;
        ExtraViews += frameExtraViews;
        frameDraws = frameTriangles = frameCulled = frameExtraDraws = frameExtraViews = 0;
        Frames++;
    }

    /// <summary>Starts counting afresh (after a warm-up, say).</summary>
    public void Reset()
    {
        Array.Clear(stageSeconds);
        Array.Clear(stageFragments);
        CountsFragments = false;
        Frames = 0;
        DrawCalls = Triangles = Culled = ExtraDrawCalls = ExtraViews = 0;
    }

    /// <summary>One line: draw calls, triangles and culled renderers per frame.</summary>
    public string Summary() =>
        $"{DrawCallsPerFrame:0} draw calls and {TrianglesPerFrame:0} triangles per frame, {CulledPerFrame:0} renderers culled";

    /// <summary>One line: milliseconds per frame of each stage.</summary>
    public string Breakdown() =>
        $"simulation {Milliseconds(FrameStage.Simulation):0.0} ms, world {Milliseconds(FrameStage.World):0.0} ms, " +
        $"flat layers {Milliseconds(FrameStage.Flat):0.0} ms, present {Milliseconds(FrameStage.Present):0.0} ms";

    /// <summary>Fragments shaded per frame (those past the depth test) in the world and the flat layers, as multiples of the picture's pixels.</summary>
    public string FragmentBreakdown(int pixels) => !CountsFragments ? "fragments not counted" :
        $"fragments shaded: world {Fragments(FrameStage.World) / pixels:0.00} x the pixels, flat layers {Fragments(FrameStage.Flat) / pixels:0.00} x";

    /// <summary>
    /// The few GL calls raylib does not wrap, from the GL library it draws with: a finish, and an occlusion query
    /// (samples passed). Each is a no-op where it cannot be found.
    /// </summary>
    private static unsafe class Gl
    {
        private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
        private static readonly nint library = Open();
        private static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)Export("glFinish");
        private static readonly delegate* unmanaged<int, uint*, void> genQueries = (delegate* unmanaged<int, uint*, void>)Export("glGenQueries");
        private static readonly delegate* unmanaged<uint, uint, void> beginQuery = (delegate* unmanaged<uint, uint, void>)Export("glBeginQuery");
        private static readonly delegate* unmanaged<uint, void> endQuery = (delegate* unmanaged<uint, void>)Export("glEndQuery");
        private static readonly delegate* unmanaged<uint, uint, ulong*, void> queryResult = (delegate* unmanaged<uint, uint, ulong*, void>)Export("glGetQueryObjectui64v");
        private static readonly delegate* unmanaged<uint> getError = (delegate* unmanaged<uint>)Export("glGetError");
        private static uint query;

        public static void Finish()
        {
            if (finish != null) finish();
        }

        public static bool BeginFragmentCount()
        {
            if (genQueries == null || beginQuery == null || endQuery == null || queryResult == null || getError == null) return false;
            while (getError() != 0) { } // raylib's own errors are not ours to report
            if (query == 0)
            {
                uint q;
                genQueries(1, &q);
                query = q;
            }
            beginQuery(SamplesPassed, query);
            return getError() == 0;
        }

        public static long EndFragmentCount()
        {
            endQuery(SamplesPassed);
            ulong result = 0;
            queryResult(query, QueryResult, &result);
            return (long)result;
        }

        private static nint Open()
        {
            string name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            return NativeLibrary.TryLoad(name, out var handle) ? handle : 0;
        }

        private static nint Export(string name) => library != 0 && NativeLibrary.TryGetExport(library, name, out var f) ? f : 0;
    }
}
