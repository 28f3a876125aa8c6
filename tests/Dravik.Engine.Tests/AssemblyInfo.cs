// The engine is one process-wide static world: its tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
