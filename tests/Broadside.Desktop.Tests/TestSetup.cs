// The program under test keeps its log and folders in process-wide state, so these tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
