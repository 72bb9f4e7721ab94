using System.Runtime.CompilerServices;

// The kit's tests check the networks' main-thread hand-over directly.
[assembly: InternalsVisibleTo("Gearshift.Kit.Tests")]
