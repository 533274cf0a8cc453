// The engine, the event bus and the masters are global: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
