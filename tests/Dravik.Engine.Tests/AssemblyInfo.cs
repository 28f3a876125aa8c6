// The engine is one process-wide world: tests that drive it must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
