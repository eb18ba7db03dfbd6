using System.CommandLine;

namespace CupQueue.Levels.Cli;

/// <summary>The level files a command works on: those named, or every shipped level.</summary>
internal static class FilesArgument
{
    public static Argument<string[]> Create() => new("files")
    {
        Description = "Level files (default: every assets/Levels/Level*.json, in asset order).",
        Arity = ArgumentArity.ZeroOrMore,
    };
}
