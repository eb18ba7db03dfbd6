using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CupQueue.Platform.Routines;

/// <summary>Fills the routine box pools ahead of play, so the first run of each routine kind makes nothing mid-game.</summary>
/// <remarks>
/// A box is made for a routine kind the first time one of its routines waits, and again whenever more of that kind wait
/// at once than ever before; in a window that lands on a frame of play. Each routine kind is a state machine the
/// compiler made for an async method returning <see cref="Routine"/>, so the kinds are found among the assembly's
/// nested types by the builder they hold.
/// </remarks>
public static class RoutinePools
{
    /// <summary>Fills this thread's pool of every routine kind declared in <paramref name="assembly"/> to <paramref name="boxesPerKind"/> boxes; returns the number of kinds.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only kinds whose methods the game calls matter, and the trimmer keeps those.")]
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "Every box kind made here is one the game's own routines make, so its code is kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "As above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "As above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "As above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "As above.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The player build compiles at run time as well.")]
    public static int Reserve(Assembly assembly, int boxesPerKind)
    {
        const BindingFlags fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var args = new object[] { boxesPerKind };
        var reserve = typeof(RoutineBox<>).GetMethod(nameof(RoutineBox<IAsyncStateMachine>.Reserve), BindingFlags.Public | BindingFlags.Static)!;
        int kinds = 0;
        foreach (var type in assembly.GetTypes())
        {
            // The compiler's state machines are nested types holding their method's builder in a field of their own.
            if (!type.IsNested || type.ContainsGenericParameters || !typeof(IAsyncStateMachine).IsAssignableFrom(type)
                || type.GetField("<>t__builder", fields)?.FieldType != typeof(RoutineBuilder))
            {
                continue;
            }
            var box = typeof(RoutineBox<>).MakeGenericType(type);
            ((MethodInfo)MethodBase.GetMethodFromHandle(reserve.MethodHandle, box.TypeHandle)!).Invoke(null, args);
            kinds++;
        }
        return kinds;
    }
}
