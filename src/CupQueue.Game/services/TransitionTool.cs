using System.Numerics;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Services;

/// <summary>The four panel transitions: fades of a canvas group's alpha and curve-driven scales, 0.3 s each on unscaled time.</summary>
public static class TransitionTool
{
    /// <summary>Seconds of every transition.</summary>
    public const float Duration = 0.3f;

    /// <summary>The data asset with the two curves.</summary>
    public const string SettingPath = "Data/TweenSetting";

    /// <summary>Fades a panel in from nothing.</summary>
    public static void FadeShow(UiCanvasGroup canvasGroup, Action? callback)
    {
        canvasGroup.Alpha = 0f;
        canvasGroup.Object.Scene.Engine.Tweens.Fade(canvasGroup, 1f, Duration).SetUnscaled().OnComplete(callback);
    }

    /// <summary>Fades a panel out from full opacity.</summary>
    public static void FadeHide(UiCanvasGroup canvasGroup, Action? callback)
    {
        canvasGroup.Alpha = 1f;
        canvasGroup.Object.Scene.Engine.Tweens.Fade(canvasGroup, 0f, Duration).SetUnscaled().OnComplete(callback);
    }

    /// <summary>Scales a panel in along the show curve, from scale 0.</summary>
    public static void ScaleShow(UiCanvasGroup canvasGroup, Action? callback) => Scale(canvasGroup, callback, show: true);

    /// <summary>Scales a panel out along the hide curve, from scale 1.</summary>
    public static void ScaleHide(UiCanvasGroup canvasGroup, Action? callback) => Scale(canvasGroup, callback, show: false);

    private static void Scale(UiCanvasGroup canvasGroup, Action? callback, bool show)
    {
        var engine = canvasGroup.Object.Scene.Engine;
        var setting = engine.Resources.Load<TweenSetting>(SettingPath) ?? throw new InvalidOperationException("the TweenSetting asset is missing");
        var curve = show ? setting.scaleShow : setting.scaleHide;
        var obj = canvasGroup.Object;
        obj.LocalScale = show ? Vector3.Zero : Vector3.One;
        engine.Tweens.Value(0f, 1f, Duration, x => obj.LocalScale = Vector3.One * curve.Evaluate(x), obj).SetUnscaled().OnComplete(callback);
    }
}
