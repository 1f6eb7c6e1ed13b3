using Xunit;

// Engine state is static: one host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
