using System.Runtime.CompilerServices;

// The tests give a run built-in settings and draws of their own, and put services of their own ahead of the library's.
[assembly: InternalsVisibleTo("Plovlib.Tests")]
