// The engine keeps one current runtime in static state, so tests that start one must run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
