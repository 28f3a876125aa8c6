// The engine is one static world: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
