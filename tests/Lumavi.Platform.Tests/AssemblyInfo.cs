// The engine keeps its state in statics (one engine at a time): tests in this assembly run one by one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
