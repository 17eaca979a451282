// The game keeps its scene singletons and its state machine process-wide, as the game's design has it,
// so tests that build worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
