// The unhandled-rejection event is static; tests that listen to it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
