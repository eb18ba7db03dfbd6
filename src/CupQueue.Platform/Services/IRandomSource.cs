namespace CupQueue.Platform.Services;

/// <summary>The game's source of random numbers, swappable for a seeded one in tests and replays.</summary>
public interface IRandomSource
{
    /// <summary>A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>]; either bound can come up.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>An int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), or <paramref name="minInclusive"/> when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}
