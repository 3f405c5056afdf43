using System.Runtime.CompilerServices;

// The tests check the main-thread rules on records that were never initialised, which the process-wide one cannot
// go back to.
[assembly: InternalsVisibleTo("Plovlib.Tests")]
