// The kit's registries and the analytics queue are process-wide by design, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
