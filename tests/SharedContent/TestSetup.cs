// Scenes share the game's class-wide state, so these tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
