namespace Kerbside.Game;

/// <summary>A save file that exists but cannot be decoded; the message says which layer failed.</summary>
public sealed class SaveFileDamagedException : Exception
{
    public SaveFileDamagedException(string reason) : base(reason) { }

    public SaveFileDamagedException(string reason, Exception inner) : base(reason, inner) { }

    public SaveFileDamagedException() { }
}
