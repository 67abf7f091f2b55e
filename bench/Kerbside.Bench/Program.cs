using BenchmarkDotNet.Running;

// Commands (anything else runs the BenchmarkDotNet benchmarks of this assembly; --filter picks some, e.g. '*SaveFile*'):
//   frame-time [frames] [--all-levels]  warm headless frames (wall) of each start-up scene and some levels: time, x real time, bytes
//   level-timings [frames]       a restart of the game scene, and every level's warm frames (headless, wall), against the test drive
//   level-triangles              what each level gives the 3D pass
//   menu-timings [runs] [--window] [--press-only]  fresh processes: start to first menu frame, Career 1 cold x real time, first press; press/restart to driving
//   press-once DATA [--window]   (run by menu-timings) one fresh process: the menu, then Career 1's first press timed
//   traffic-step [steps]         the physics step alone in the largest shipped town, thirty traffic cars, against the bare ground
//   traffic-soak [minutes] [town] each Career town's traffic, 30 cars or more, for minutes of game time: contacts, stalls, deadlocks
//   window-fps [frames] [...]    in a window (e.g. under xvfb-run): the busiest level's frame rate against the test drive's
//   window-memory [loads] [frames] in a window: resident memory from level to level (goal: flat after a warm-up)
//   vehicle [--quick]            the vehicle kit's driving report; fails when a figure leaves its range
//   vehicle-trace [car] [s]      one car's state under full throttle
//   car-shots DIR [quality]      in a window: a picture of every garage car on the turntable
//   soak N [seed]                a seeded random player over every screen for N actions; fails on an error
//   alloc-probe MODE N [frames]  headless, warm: bytes per frame of a level and the types the runtime's allocation samples name
//   empty                        returns at once (the yardstick for start-up times)
if (args.Length > 0 && args[0] == "empty") return 0;
if (args.Length > 0 && args[0] == "car-shots") return Kerbside.Bench.CarShots.Run(args[1..]);
if (args.Length > 0 && args[0] == "alloc-probe") return Kerbside.Bench.AllocProbe.Run(args[1..]);
if (args.Length > 0 && args[0] == Kerbside.Bench.MenuTimings.FreshPressCommand) return Kerbside.Bench.MenuTimings.FreshPress(args[1..]);
if (args.Length > 0 && args[0] == "menu-timings") return Kerbside.Bench.MenuTimings.Run(args[1..]);
if (args.Length > 0 && args[0] == "vehicle") return Kerbside.Bench.VehicleReport.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-fps") return Kerbside.Bench.WindowFrameRate.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-memory") return Kerbside.Bench.WindowMemory.Run(args[1..]);
if (args.Length > 0 && args[0] == "level-timings") return Kerbside.Bench.LevelTimings.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-time") return Kerbside.Bench.FrameTimeHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "level-triangles") return Kerbside.Bench.LevelTriangles.Run(args[1..]);
if (args.Length > 0 && args[0] == "traffic-step") return Kerbside.Bench.TrafficStepHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "traffic-soak") return Kerbside.Bench.TrafficSoak.Run(args[1..]);
if (args.Length > 0 && args[0] == "soak") return Kerbside.Bench.Soak.SoakCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == "vehicle-trace") return Kerbside.Bench.VehicleTrace.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Kerbside.Bench.SaveFileBenchmarks).Assembly).Run(args);
return 0;
