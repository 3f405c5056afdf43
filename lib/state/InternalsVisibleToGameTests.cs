using System.Runtime.CompilerServices;

// The game's tests restart the player's state in one process, which needs the state's run-wide records cleared.
[assembly: InternalsVisibleTo("Gridmoor.Tests")]
