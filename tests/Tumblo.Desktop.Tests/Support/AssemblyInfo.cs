// One window, one runtime, one preferences file at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
