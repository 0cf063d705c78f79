// Game components register themselves in static Instance fields: tests that build scenes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
