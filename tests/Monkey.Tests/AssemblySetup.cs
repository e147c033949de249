using Xunit;

// The engine keeps one current world per process; the runs take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
