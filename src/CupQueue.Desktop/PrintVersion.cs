using System.CommandLine;
using System.CommandLine.Invocation;
using CupQueue.Game;

namespace CupQueue.Desktop;

/// <summary>What <c>--version</c> prints: the game's name, release number and the commit it was built from, e.g. "CupQueue 1.0.0 (d558f34)".</summary>
internal sealed class PrintVersion : SynchronousCommandLineAction
{
    /// <inheritdoc />
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine($"CupQueue {GameVersion.Display}");
        return 0;
    }
}
