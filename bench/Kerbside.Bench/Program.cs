using BenchmarkDotNet.Running;

// "level-triangles" counts what each level gives the 3D pass; "traffic-step [steps]" times physics steps of a town with traffic against the bare ground; "frame-time [frames]" times whole headless frames of each start-up scene; "vehicle" prints the vehicle kit's driving report, "vehicle-trace [car] [seconds]" a car's state under full
// throttle; anything else runs the benchmarks of this
// assembly; pass --filter to pick some, e.g. --filter '*SaveFile*'.
// "level-timings [frames]" times a restart of the game scene and every level's frames against the test drive; "menu-timings [runs]" times the start to the first menu frame and a level press to the first driving frame; "empty" returns at once (its yardstick).
if (args.Length > 0 && args[0] == "empty") return 0;
if (args.Length > 0 && args[0] == "menu-timings") return Kerbside.Bench.MenuTimings.Run(args[1..]);
if (args.Length > 0 && args[0] == "vehicle") return Kerbside.Bench.VehicleReport.Run(args[1..]);
// "window-fps [frames]" (in a window, e.g. under xvfb-run) compares the busiest level's frame rate with the test drive's.
if (args.Length > 0 && args[0] == "window-fps") return Kerbside.Bench.WindowFrameRate.Run(args[1..]);
if (args.Length > 0 && args[0] == "level-timings") return Kerbside.Bench.LevelTimings.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-time") return Kerbside.Bench.FrameTimeHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "level-triangles") return Kerbside.Bench.LevelTriangles.Run(args[1..]);
if (args.Length > 0 && args[0] == "traffic-step") return Kerbside.Bench.TrafficStepHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "vehicle-trace") return Kerbside.Bench.VehicleTrace.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Kerbside.Bench.SaveFileBenchmarks).Assembly).Run(args);
return 0;
