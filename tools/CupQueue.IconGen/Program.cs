namespace CupQueue.IconGen;

/// <summary>
/// Draws the game's icon at the sizes desktops ask for into assets/Icons, and the Windows program's icon into
/// packaging/windows/cupqueue.ico: dotnet run --project tools/CupQueue.IconGen.
/// </summary>
public static class Program
{
    /// <summary>The sizes written, in pixels; the window and the desktop file pick from these.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>
    /// Writes cupqueue-N.png for every size and cupqueue.ico into the folder given, or into the repository's
    /// assets/Icons and packaging/windows.
    /// </summary>
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "assets", "Icons");
        string icoFolder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "packaging", "windows");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(icoFolder);
        var icoImages = new List<(int Size, byte[] Png)>();
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, $"cupqueue-{size}.png");
            byte[] png = PngWriter.Encode(size, IconArt.Render(size));
            File.WriteAllBytes(path, png);
            Console.WriteLine(path);
            if (size <= IcoWriter.MaxSize)
            {
                icoImages.Add((size, png));
            }
        }
        string ico = Path.Combine(icoFolder, "cupqueue.ico");
        IcoWriter.Write(ico, icoImages);
        Console.WriteLine(ico);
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
