// The engine is process-wide state: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
