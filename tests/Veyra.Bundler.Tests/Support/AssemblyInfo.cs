// Read-back tests start the engine, which keeps one current runtime in static state: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
