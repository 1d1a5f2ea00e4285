// Engine facades and the dispatcher's queue are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
