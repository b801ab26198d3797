// The game's manager registry is static by design, so hosts must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
