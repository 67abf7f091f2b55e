using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

/// <summary>
/// A replay watched in the window: the run plays with the HUD hidden and a line saying how it plays. The camera
/// key (C) cycles the cameras (<see cref="ReplayCameras"/>), − and + (or Down and Up) pick the speed from ¼× to 4×,
/// Space pauses, Left and Right seek ten seconds of run time back and forward, Home goes back to the start, the
/// pause key (Esc) runs the rest of the run at once to its end panel. The run stays exact at every speed and seek:
/// slower is recorded frames held apart by frames of no time and no steps; faster is recorded frames run back to
/// back, drawing only every twentieth of a second of real time. Seeking forward runs the recorded frames up to the
/// time back to back in the same way; seeking back plays the recording again from its start (the scene is built
/// afresh, as for the first watching) and runs it up to the time, with the camera, speed and pause kept.
/// When the recorded frames are used up the HUD is back, with the end panel the run ended on.
/// </summary>
public sealed class ReplayWatch : Behaviour
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private static readonly string[] SpeedNames = ["1/4x", "1/2x", "1x", "2x", "4x"];
    private const int NormalSpeed = 2;

    /// <summary>Real seconds between two pictures while frames run back to back.</summary>
    private const double DrawEvery = 0.05;

    /// <summary>At most this much run time owed to the watcher: a machine too slow for 4× plays as fast as it can.</summary>
    private const double MostOwed = 0.5;

    /// <summary>Seconds of run time one seek key moves.</summary>
    public const double SeekSeconds = 10;

    private static bool requested;
    private static ReplayWatch? showing;

    /// <summary>How the watching goes on in the scene a seek back builds afresh.</summary>
    private readonly record struct Resume(int Speed, bool Paused, ReplayCamera Camera, int SeekTo);
    private static Resume? resume;

    static ReplayWatch() => Statics.Register(typeof(ReplayWatch), () => (requested, showing, resume) = (false, null, null));

    /// <summary>Whether a replay is being watched now (the driving controls are hidden and read no keys meanwhile).</summary>
    public static bool Showing => showing is { over: false } w && w.IsAlive;

    /// <summary>Whether the next game scene is a watched replay (as opposed to one played to test it).</summary>
    public static bool Requested => requested && RunPlayback.Playing is not null;

    /// <summary>Plays <paramref name="run"/> to be watched (loading the game scene unless <paramref name="buildNow"/>).</summary>
    public static void Watch(RunRecording run, bool buildNow = false)
    {
        requested = true;
        RunPlayback.Begin(run, buildNow);
    }

    private int speed = NormalSpeed;
    private bool paused, toEnd, over, restarted;
    private int seekTo = -1, playing;
    private ReplayCamera? wantedCamera;
    // The run time shown on the line, kept up as frames are begun (not summed again every frame).
    private int timedFrame;
    private double timedSeconds;
    private int shownSecond = -1;
    private double owed;
    private long lastDrawn;
    private Canvas? hud;
    private Text? line;
    private ReplayCameras? cameras;

    public float Speed => Speeds[speed];

    public ReplayCameras? Cameras => cameras;

    protected override void Awake()
    {
        RunPlayback.Holding = Hold;
        playing = RunPlayback.Begun;
        if (resume is { } r)
        {
            (speed, paused, seekTo, wantedCamera) = (r.Speed, r.Paused, r.SeekTo, r.Camera);
            resume = null;
        }
        var canvas = Ui.Canvas("Replay line", sortingOrder: 20);
        var plate = Plate(canvas, "Replay plate", SpriteFactory.RoundedPanel(new Color(0.08f, 0.09f, 0.12f, 0.6f), 10f),
            new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(1220, 36));
        line = Label(plate, "Replay line", "", Center, Vector2.Zero, new Vector2(1210, 32), 16f, Color.White);
        ShowLine();
    }

    protected override void Start()
    {
        if (UIGame.instance is { } ui && ui.Transform.Root.GameObject.GetComponent<Canvas>() is { } canvas)
        {
            hud = canvas;
            hud.Enabled = false;
        }
        showing = this;
        cameras = new ReplayCameras(RunPlayback.Playing!);
        if (wantedCamera is { } camera)
            for (int i = 0; i < 3 && cameras.Current != camera; i++) cameras.Next();
        ShowLine();
        lastDrawn = Stopwatch.GetTimestamp();
    }

    protected override void OnDestroy()
    {
        if (RunPlayback.Holding == Hold) RunPlayback.Holding = null;
        if (showing == this) showing = null;
        // Leaving the scene leaves the watching (unless it goes on in the next one); a later playback is watched only when asked again.
        if (playing == RunPlayback.Begun) requested = false;
    }

    // Asked before every recorded frame but the first: whether this frame holds the replay.
    private bool Hold()
    {
        var run = RunPlayback.Playing!;
        long now = Stopwatch.GetTimestamp();
        if (toEnd)
        {
            GameLoop.Undrawn = !DrawNow(now);
            return false;
        }
        if (seekTo > RunPlayback.FramesBegun)
        {
            // Seeking: recorded frames back to back, the last one up to the time drawn.
            GameLoop.Undrawn = RunPlayback.FramesBegun + 1 < seekTo && !DrawNow(now);
            if (RunPlayback.FramesBegun + 1 >= seekTo) (seekTo, owed) = (-1, 0);
            return false;
        }
        if (paused) return true;
        owed = Math.Min(owed + GameLoop.HostFrameSeconds * Speed, MostOwed);
        float next = run.Frame(RunPlayback.FramesBegun).Seconds;
        if (owed < next) return true;
        owed -= next;
        // Behind (a faster speed, or recorded at a higher frame rate than shown): the next frame follows at once.
        int after = RunPlayback.FramesBegun + 1;
        if (after < run.FrameCount && owed >= run.Frame(after).Seconds) GameLoop.Undrawn = !DrawNow(now);
        return false;
    }

    private bool DrawNow(long now)
    {
        if (Stopwatch.GetElapsedTime(lastDrawn, now).TotalSeconds < DrawEvery) return false;
        lastDrawn = now;
        return true;
    }

    protected override void Update()
    {
        if (over) return;
        if (RunPlayback.Ended || RunPlayback.Playing is null)
        {
            Finish();
            return;
        }
        if (toEnd || restarted) return;
        ShowTime();
        if (InputState.GetKeyDown(Key.Left)) SeekBy(-SeekSeconds);
        if (InputState.GetKeyDown(Key.Right)) SeekBy(SeekSeconds);
        if (InputState.GetKeyDown(Key.Home)) SeekTo(0);
        if (GameActions.Camera.WasPressedThisFrame) NextCamera();
        if (InputState.GetKeyDown(Key.Minus) || InputState.GetKeyDown(Key.Down)) ChangeSpeed(-1);
        if (InputState.GetKeyDown(Key.Equal) || InputState.GetKeyDown(Key.Up)) ChangeSpeed(1);
        if (InputState.GetKeyDown(Key.Space)) TogglePause();
        if (GameActions.Pause.WasPressedThisFrame) SkipToEnd();
    }

    public void NextCamera()
    {
        cameras?.Next();
        ShowLine();
    }

    /// <summary>Steps the speed by <paramref name="steps"/> (negative: slower), within ¼× to 4×.</summary>
    public void ChangeSpeed(int steps)
    {
        speed = Math.Clamp(speed + steps, 0, Speeds.Length - 1);
        ShowLine();
    }

    public void TogglePause()
    {
        paused = !paused;
        ShowLine();
    }

    /// <summary>Run time at the frame the replay stands at (the next one to begin).</summary>
    public double Seconds
    {
        get
        {
            var run = RunPlayback.Playing;
            if (run is null) return timedSeconds;
            int frame = Math.Min(RunPlayback.FramesBegun, run.FrameCount);
            if (frame < timedFrame) (timedFrame, timedSeconds) = (0, 0);
            for (; timedFrame < frame; timedFrame++) timedSeconds += run.Frame(timedFrame).Seconds;
            return timedSeconds;
        }
    }

    /// <summary>What the replay line says now.</summary>
    public string LineText => line.Alive() ? line!.Content : "";

    /// <summary>The frame a seek is running to (none when not seeking).</summary>
    public int SeekingTo => seekTo > RunPlayback.FramesBegun ? seekTo : -1;

    /// <summary>Seeks <paramref name="seconds"/> of run time on from where the replay stands (negative: back).</summary>
    public void SeekBy(double seconds) => SeekTo(Math.Max(0, (SeekingTo >= 0 ? RunPlayback.Playing!.SecondsBefore(seekTo) : Seconds) + seconds));

    /// <summary>
    /// Goes to <paramref name="seconds"/> of run time (past the end: the end, as Esc). Forward the recorded frames
    /// run up to it; back, the recording starts again in a fresh scene and runs up to it.
    /// </summary>
    public void SeekTo(double seconds)
    {
        if (toEnd || restarted || RunPlayback.Playing is not { } run) return;
        int target = run.FrameAt(seconds);
        if (target >= run.FrameCount)
        {
            SkipToEnd();
            return;
        }
        if (target >= RunPlayback.FramesBegun)
        {
            seekTo = target;
            return;
        }
        resume = new Resume(speed, paused, cameras?.Current ?? ReplayCamera.Chase, target);
        restarted = true;
        GameLoop.Undrawn = true; // the frame that builds the scene again shows nothing
        Watch(run);
    }

    /// <summary>Runs the rest of the run at once (drawing now and then), back to its end panel.</summary>
    public void SkipToEnd()
    {
        toEnd = true;
        paused = false;
        ShowLine();
    }

    protected override void LateUpdate()
    {
        if (!over) cameras?.Place();
    }

    private void Finish()
    {
        over = true;
        if (RunPlayback.Holding == Hold) RunPlayback.Holding = null;
        if (hud.Alive()) hud!.Enabled = true;
        cameras?.Release();
        if (line.Alive()) line!.Transform.Parent!.GameObject.SetActive(false);
    }

    /// <summary>Whether the watching is over (the end panel is back).</summary>
    public bool Over => over;

    // Called when something it shows changed, not every frame.
    private void ShowLine()
    {
        if (!line.Alive()) return;
        var run = RunPlayback.Playing;
        shownSecond = (int)Seconds;
        string text = toEnd ? Texts.Get("replay.to_end")
            : Texts.Format(paused ? "replay.line_paused" : "replay.line", SpeedNames[speed], Texts.Get(ReplayCameras.NameKey(cameras?.Current ?? ReplayCamera.Chase)),
                Clock(shownSecond), Clock(run is null ? 0 : (int)run.Seconds));
        line!.Content = text;
    }

    private void ShowTime()
    {
        if ((int)Seconds != shownSecond) ShowLine();
    }

    /// <summary>Whole seconds as minutes and seconds ("0:12").</summary>
    public static string Clock(int seconds) => FormattableString.Invariant($"{seconds / 60}:{seconds % 60:00}");
}
