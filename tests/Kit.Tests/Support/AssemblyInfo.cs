// The kit's registries, switches and debug log are process-wide by design, so tests that touch them take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
