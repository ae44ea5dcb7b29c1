// The engine is one static world, so tests that step it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
