// Almost every test starts the engine, which keeps one current runtime (and with it the framework context) per
// process: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
