// The game keeps static singletons and settings, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
