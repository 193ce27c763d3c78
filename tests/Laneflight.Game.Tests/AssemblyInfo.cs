// The game's single-instance accessors and its run flag are process-wide: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
