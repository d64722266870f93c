// The game's tests share process-wide state (the preference store, the remote level order, the log capture).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
