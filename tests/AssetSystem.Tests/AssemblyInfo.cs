// The asset manager is process-wide, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
