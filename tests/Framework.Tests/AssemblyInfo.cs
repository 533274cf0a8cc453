// Engine state is global (one runtime, one settings store): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
