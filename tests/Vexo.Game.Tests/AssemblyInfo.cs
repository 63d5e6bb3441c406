// The game keeps process-wide state (singletons, caches, the preference store), which every test resets: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
