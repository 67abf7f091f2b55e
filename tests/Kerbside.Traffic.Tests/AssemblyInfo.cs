// The engine keeps process-wide state (clock, scene, physics world): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
