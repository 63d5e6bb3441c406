// Plays on the running game keep process-wide state (singletons, caches, the preference store): one test at a time.
// The assembly as a whole runs beside the other test assemblies.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
