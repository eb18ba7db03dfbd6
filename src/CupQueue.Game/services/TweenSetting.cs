using System.Numerics;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Resources;

namespace CupQueue.Game.Services;

/// <summary>The two scale curves of the panel transitions, the data asset "TweenSetting" (<c>assets/Data/TweenSetting.json</c>).</summary>
public sealed class TweenSetting
{
    private TweenSetting(Curve show, Curve hide)
    {
        m_ScaleShow = show;
        m_ScaleHide = hide;
    }

    private readonly Curve m_ScaleShow;
    private readonly Curve m_ScaleHide;

    /// <summary>Scale over the progress of a scale-in.</summary>
    public Curve scaleShow => m_ScaleShow;

    /// <summary>Scale over the progress of a scale-out.</summary>
    public Curve scaleHide => m_ScaleHide;

    /// <summary>Reads the asset; each curve is a list of [time, value] keys.</summary>
    public static TweenSetting Load(string path)
    {
        var file = JsonAsset.Load(path, GameJsonContext.Default.TweenSettingFile);
        return new TweenSetting(ToCurve(file.m_ScaleShow, path, "m_ScaleShow"), ToCurve(file.m_ScaleHide, path, "m_ScaleHide"));
    }

    private static Curve ToCurve(float[][]? keys, string path, string field)
    {
        if (keys is null || keys.Length == 0)
        {
            throw new AssetFormatException(path, field, "a curve needs at least one [time, value] key");
        }
        var list = new List<Vector2>();
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] is not { Length: 2 } k || !float.IsFinite(k[0]) || !float.IsFinite(k[1]))
            {
                throw new AssetFormatException(path, $"{field}[{i}]", "expected [time, value]");
            }
            list.Add(new Vector2(k[0], k[1]));
        }
        return new Curve(list);
    }
}
