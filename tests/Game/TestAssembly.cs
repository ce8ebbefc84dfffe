// The game keeps process-wide state in statics (routine host, controller holder, initializer,
// logger), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
