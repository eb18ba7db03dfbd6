using CupQueue.Platform.Diagnostics;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>Gives the window the game's icon, from the PNGs that the desktop file uses too.</summary>
internal static unsafe class WindowIcon
{
    // The desktop picks the size it shows in the title bar, the task bar and the switcher.
    private static readonly int[] s_Sizes = { 16, 32, 48, 64, 128 };

    /// <summary>Sets the icons found under <paramref name="assetsRoot"/>/Icons; a missing one is left out with one warning.</summary>
    public static void Apply(string assetsRoot, ILog log)
    {
        var images = new Image[s_Sizes.Length];
        int count = 0;
        foreach (int size in s_Sizes)
        {
            string path = Path.Combine(assetsRoot, "Icons", $"cupqueue-{size}.png");
            if (!File.Exists(path))
            {
                continue;
            }
            var image = Raylib.LoadImage(path);
            if (image.Width == 0)
            {
                continue;
            }
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (count < s_Sizes.Length)
        {
            log.Warn($"{s_Sizes.Length - count} of the window's icons are missing from {Path.Combine(assetsRoot, "Icons")}");
        }
        if (count > 0)
        {
            fixed (Image* first = images)
            {
                // The window system copies the pixels, so the images can go at once.
                Raylib.SetWindowIcons(first, count);
            }
        }
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }
}
