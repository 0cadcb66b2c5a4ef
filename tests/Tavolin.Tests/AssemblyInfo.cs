// The game keeps class-level state (as a game process does); tests build one world after another and
// must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
