using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Animation;

/// <summary>Poses <paramref name="target"/> for a clip at <paramref name="time"/> seconds from its start.</summary>
public delegate void ClipSampler(SceneObject target, float time);
