/*
 * Drives one car at full throttle on the rig's runway and prints a row of speed, gear, engine and
 * wheel figures for every half second of game time. The arguments are the car's name and the
 * seconds to run, by default Saloon and 30.
 */
using System.Globalization;
using Kerbside.Game.Content;

namespace Kerbside.Bench;

/// <summary>Prints a car's state twice a second under full throttle: <c>-- vehicle-trace "Muscle car"</c>.</summary>
public static class VehicleTrace
{
    public static int Run(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "Saloon";
        var car = GameContent.Current.Car(name);
        float seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 30f;
        var rig = new VehicleRig(car);
        rig.Script = (c, _) => c.ThrottleInput = 1f;
        float next = 0f;
        rig.RunUntil(() =>
        {
            // The mark moves on by a fixed 0.5, not from the current time, so late frames do not
            // add up to a drift.
            if (rig.Time >= next)
            {
                next += 0.5f;
                var w = rig.Car.Wheels;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "t {0,5:0.0}  {1,6:0.0} km/h  gear {2}  rpm {3,5:0}  load {4:0.00}  slips {5}  loads {6}  y {7:0.00}",
                    rig.Time, rig.SpeedKmh, rig.Car.GearName, rig.Car.EngineRpm, rig.Car.EngineLoad,
                    string.Join(" ", w.Select(x => x.LongitudinalSlip.ToString("0.0", CultureInfo.InvariantCulture))),
                    string.Join(" ", w.Select(x => x.Load.ToString("0", CultureInfo.InvariantCulture))), rig.Position.Y));
            }
            // Never done, so the time limit alone ends the run.
            return false;
        }, seconds);
        return 0;
    }
}
