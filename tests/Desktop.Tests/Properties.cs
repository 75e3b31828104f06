// One window at a time: raylib owns a single window per process and its GL context is not shared.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
