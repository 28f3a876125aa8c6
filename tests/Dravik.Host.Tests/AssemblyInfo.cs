// The engine is a process-wide static world: tests that touch it must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
