using CupQueue.SoundGen.Music;
using CupQueue.SoundGen.Sfx;

namespace CupQueue.SoundGen;

/// <summary>Every sound the game ships, in the order they are generated.</summary>
internal static class SoundCatalog
{
    /// <summary>Creates one recipe per output file.</summary>
    public static IReadOnlyList<ISoundRecipe> All()
    {
        return
        [
            new TapSound(),
            new FlySound(),
            new MoveSound(),
            new DoneSound(),
            new TrayDoneSound(),
            new TextSound(),
            new UiTapSound(),
            new CafeLoop(),
        ];
    }
}
