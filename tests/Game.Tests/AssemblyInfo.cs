// Game components publish themselves in static instances, as the game expects; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
