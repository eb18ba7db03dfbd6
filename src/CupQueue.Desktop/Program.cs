
namespace CupQueue.Desktop;

/// <summary>Entry point: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>Runs the program.</summary>
    public static int Main(string[] args)
    {
        var options = new LaunchOptions();
        var root = options.BuildCommand();
        return root.Parse(args).Invoke();
    }
}
