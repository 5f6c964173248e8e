// Game singletons are class-wide fields: game tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
