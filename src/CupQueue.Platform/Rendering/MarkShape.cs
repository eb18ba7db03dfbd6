namespace CupQueue.Platform.Rendering;

/// <summary>The simple flat shapes a <see cref="WorldMark"/> can show.</summary>
public enum MarkShape
{
    /// <summary>A round disc.</summary>
    Circle,

    /// <summary>A triangle standing on its base.</summary>
    Triangle,

    /// <summary>A square.</summary>
    Square,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A heart.</summary>
    Heart,

    /// <summary>A diamond, a square on its corner.</summary>
    Diamond,

    /// <summary>A crescent moon.</summary>
    Crescent,

    /// <summary>A drop, point up.</summary>
    Drop,

    /// <summary>A leaf, slanted.</summary>
    Leaf,
}
