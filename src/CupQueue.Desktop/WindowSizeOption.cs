using System.Globalization;

namespace CupQueue.Desktop;

/// <summary>A window size in pixels as the command line gives it, "1920x1080".</summary>
public readonly record struct WindowSizeOption(int Width, int Height)
{
    /// <summary>Reads "WxH" (an x or an X between two whole numbers); false for anything else.</summary>
    public static bool TryParse(string text, out WindowSizeOption size)
    {
        size = default;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0 || x == text.Length - 1)
        {
            return false;
        }
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return false;
        }
        size = new WindowSizeOption(w, h);
        return true;
    }
}
