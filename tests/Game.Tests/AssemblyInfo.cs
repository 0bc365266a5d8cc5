// Tests share the process-wide current runtime, the settings cache and the log, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
