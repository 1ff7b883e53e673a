// Each case runs the executable in child processes of its own, on folders of its own: cases may run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false, MaxParallelThreads = 4)]
