using Kerbside.Engine.Audio;
using Kerbside.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Audio;

/// <summary>
/// One mono float stream at the mixer's rate, topped up from the engine's mixer once per frame.
/// Without a sound device it stays silent and the game runs on.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Samples per stream buffer (raylib plays two in turn): about 46 ms, enough for slow frames.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames];
    private AudioStream stream;
    private bool disposed;

    public RaylibAudioOutput()
    {
        Hosting.RaylibLog.Install();
        AlsaMessages.Silence();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silent.");
            return;
        }
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Rl.LoadAudioStream((uint)AudioMixer.OutputRate, 32, 1);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound stream could not be opened: the game runs silent.");
            Rl.CloseAudioDevice();
            return;
        }
        Rl.PlayAudioStream(stream);
        IsAvailable = true;
    }

    public bool IsAvailable { get; private set; }

    /// <summary>Samples taken from the mixer and handed to the device so far.</summary>
    public long SamplesPlayed { get; private set; }

    public void Pump(AudioMixer mixer)
    {
        if (!IsAvailable) return;
        // Fill every buffer the device has finished with (both at the start).
        for (int guard = 0; guard < 2 && Rl.IsAudioStreamProcessed(stream); guard++)
        {
            mixer.Mix(buffer);
            fixed (float* data = buffer) Rl.UpdateAudioStream(stream, data, BufferFrames);
            SamplesPlayed += BufferFrames;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsAvailable) return;
        IsAvailable = false;
        Log.Info($"Sound closed after {SamplesPlayed / (double)AudioMixer.OutputRate:0.00} s played");
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
    }
}
