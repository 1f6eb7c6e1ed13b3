using Xunit;

// One run is current per process, so every test that starts a host (or touches a run's state, the log or the content
// root) stays in the assembly's one serial collection; classes that touch none of it name a collection of their own
// (see PureGroup) and run in parallel beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
