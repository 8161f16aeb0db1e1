using System.Runtime.CompilerServices;

// Tests wire components the way the scene builders do.
[assembly: InternalsVisibleTo("Game.Tests")]
