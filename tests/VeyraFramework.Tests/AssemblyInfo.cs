// The framework keeps process-wide state (facade, registry, log), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
