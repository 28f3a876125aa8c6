// The window library holds one window per process, and its font and audio devices are process-wide: these tests
// open them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
