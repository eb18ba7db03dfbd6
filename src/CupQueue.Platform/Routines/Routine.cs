using System.Runtime.CompilerServices;

namespace CupQueue.Platform.Routines;

/// <summary>A frame-driven routine: an async method that runs up to its first wait inside the call and resumes on later frames.</summary>
/// <remarks>Routines are fire and forget: nothing awaits or cancels them. An exception inside one is logged and ends that routine only.</remarks>
[AsyncMethodBuilder(typeof(RoutineBuilder))]
public readonly struct Routine
{
}
