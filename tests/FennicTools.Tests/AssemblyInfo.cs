// The engine facades are process-wide; tests that install runtimes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
