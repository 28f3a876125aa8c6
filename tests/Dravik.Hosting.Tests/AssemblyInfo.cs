// The engine is a process-wide static world: tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
