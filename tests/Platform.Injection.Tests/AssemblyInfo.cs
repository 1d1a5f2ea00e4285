// Scene tests drive the engine's static runtime and the process-wide project context.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
