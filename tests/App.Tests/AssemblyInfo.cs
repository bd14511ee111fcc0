// The verbs run on the engine's per-process state and the process's console, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
