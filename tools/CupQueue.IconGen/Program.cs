namespace CupQueue.IconGen;

/// <summary>Draws the game's icon at the sizes desktops ask for into assets/Icons: dotnet run --project tools/CupQueue.IconGen.</summary>
public static class Program
{
    /// <summary>The sizes written, in pixels; the window and the desktop file pick from these.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>Writes cupqueue-N.png for every size into the folder given, or into the repository's assets/Icons.</summary>
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "assets", "Icons");
        Directory.CreateDirectory(folder);
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, $"cupqueue-{size}.png");
            PngWriter.Write(path, size, IconArt.Render(size));
            Console.WriteLine(path);
        }
        return 0;
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CupQueue.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("run this inside the repository, or name the output folder");
    }
}
