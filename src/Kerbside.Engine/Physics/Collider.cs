namespace Kerbside.Engine.Physics;

/// <summary>A collision shape on an object; the tag a callback reports is the tag of this collider's object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and leave but never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;
}
