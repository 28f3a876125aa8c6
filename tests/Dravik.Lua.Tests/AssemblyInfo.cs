// The bridge's log sink, destroyed-object hook and value-type definitions are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
