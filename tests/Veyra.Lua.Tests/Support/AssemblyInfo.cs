// The loader, the logger and the destroyed-object hook are process-wide; tests that set them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
