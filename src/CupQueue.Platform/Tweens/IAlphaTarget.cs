using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Tweens;

/// <summary>Something with an opacity a tween can fade: an image or a canvas group.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 to 1.</summary>
    float Alpha { get; set; }

    /// <summary>The object the target lives on; the tween stops when it is destroyed.</summary>
    SceneObject Object { get; }
}
