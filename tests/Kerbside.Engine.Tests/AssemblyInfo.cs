// The engine keeps process-wide state (scenes, clock, settings); tests of it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
