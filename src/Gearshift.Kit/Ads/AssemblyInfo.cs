using System.Runtime.CompilerServices;

// The game's tests check the networks' main-thread hand-over directly.
[assembly: InternalsVisibleTo("Gearshift.Game.Tests")]
