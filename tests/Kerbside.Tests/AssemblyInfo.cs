// Engine statics and the one raylib window are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
