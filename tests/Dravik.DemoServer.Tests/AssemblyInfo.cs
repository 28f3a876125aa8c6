// Tests share the engine's static log and settings: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
