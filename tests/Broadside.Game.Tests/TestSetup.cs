// The game keeps class-wide state, so its tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
