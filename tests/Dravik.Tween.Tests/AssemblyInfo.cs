// The engine and the tween library are process-wide static worlds: tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
