// Every raylib call stays on the window's thread and one window exists at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
