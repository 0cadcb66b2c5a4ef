// Each test builds its own world, and each world its own run of the game (GameRun). The class-level names of
// the game forward to the run of the thread that began it, and nothing else in the game is process-wide but
// immutable data (the synthesized sound bank, the skeleton and sprite art), so test classes run side by side.
