using Xunit;

// The engine keeps one current world per process, and the window tests share one X server: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
