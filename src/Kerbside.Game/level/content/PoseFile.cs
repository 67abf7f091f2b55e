using System.Numerics;
using System.Text.Json.Serialization;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>A marker in a level file: a world position and Euler angles in degrees (z, then x, then y).</summary>
public sealed class PoseFile
{
    [ContentCount(3)] [ContentRange(-5000, 5000)] public float[] position = [0f, 0f, 0f];

    [ContentOptional] [ContentCount(3)] [ContentRange(-360, 360)] public float[] euler = [0f, 0f, 0f];

    [JsonIgnore] public Vector3 Position => new(position[0], position[1], position[2]);

    [JsonIgnore] public Vector3 Euler => new(euler[0], euler[1], euler[2]);
}

/// <summary>A marker with a name; an extra car's name begins with the number of its template.</summary>
public sealed class NamedPoseFile
{
    [ContentCount(2, 40)] public string name = "";

    [ContentCount(3)] [ContentRange(-5000, 5000)] public float[] position = [0f, 0f, 0f];

    [ContentOptional] [ContentCount(3)] [ContentRange(-360, 360)] public float[] euler = [0f, 0f, 0f];

    [JsonIgnore] public Vector3 Position => new(position[0], position[1], position[2]);

    [JsonIgnore] public Vector3 Euler => new(euler[0], euler[1], euler[2]);
}
