namespace CupQueue.Platform.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners.</summary>
    Rounded,

    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse,

    /// <summary>A drawn icon named by <see cref="UiImage.Icon"/>.</summary>
    Icon,
}
