// The engine's facades reach one current host, so the tests of an assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
