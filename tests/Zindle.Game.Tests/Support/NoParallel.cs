// The game's rules keep static state; game tests share it and so never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
