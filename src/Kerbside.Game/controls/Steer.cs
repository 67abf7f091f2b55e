using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The on-screen steering wheel. Holds the process-wide steering value that every steering source writes
/// and the input bridge reads each physics step.
/// </summary>
public class Steer : Behaviour
{
    /// <summary>Wheel angle in degrees, positive when turned to the left; ±500 is full lock.</summary>
    public static float wheelAngle;

    static Steer() => Statics.Register(typeof(Steer), () => wheelAngle = 0f);
}
