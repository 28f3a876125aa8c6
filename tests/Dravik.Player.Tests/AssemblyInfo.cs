// The player's commands use the process-wide engine: tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
