using System.Text;

namespace CupQueue.Game.Ui;

/// <summary>Breaks a message into lines of at most a given number of characters, at spaces where it can.</summary>
public static class TextWrap
{
    /// <summary><paramref name="text"/> with line breaks so that no line is longer than <paramref name="width"/>; a longer word is cut.</summary>
    public static string Lines(string text, int width)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        var result = new StringBuilder(text.Length + 8);
        int lineLength = 0;
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            for (int start = 0; start < word.Length; start += width)
            {
                string piece = word.Substring(start, Math.Min(width, word.Length - start));
                if (lineLength > 0 && lineLength + 1 + piece.Length > width)
                {
                    result.Append('\n');
                    lineLength = 0;
                }
                else if (lineLength > 0)
                {
                    result.Append(' ');
                    lineLength++;
                }
                result.Append(piece);
                lineLength += piece.Length;
            }
        }
        return result.ToString();
    }
}
