// The engine and the game keep process-wide state (scenes, clock, settings, singletons); tests
// that use it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
