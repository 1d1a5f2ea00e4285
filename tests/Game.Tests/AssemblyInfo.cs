// The engine's static facades (clock, console, random, prefs) are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
