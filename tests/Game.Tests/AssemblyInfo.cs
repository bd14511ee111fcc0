// Engine state (the running world, time, input, the store) is per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
