// The game publishes shared instances in static fields, so whole-game tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
