// A process runs its window tests one after another: they share its display and its mouse pointer. Several
// processes, each on a display of its own, run side by side (.ci/window-tests).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
