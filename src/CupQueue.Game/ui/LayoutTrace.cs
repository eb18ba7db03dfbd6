using System.Globalization;
using System.Text;
using CupQueue.Game.Scene;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Ui;

/// <summary>Writes the board's on-screen layout to the trace when the level starts and whenever the window changes shape.</summary>
public sealed class LayoutTrace : Component
{
    private readonly List<LayoutRect> m_Rects = new();

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnStart() => Write();

    /// <summary>Writes the layout of the scene's level again, as after a change of the window's shape.</summary>
    public static void WriteAgain(Engine engine)
    {
        engine.Scene.FindObjectOfType<LayoutTrace>()?.Write();
    }

    /// <summary>Measures the board and writes one `layout` event.</summary>
    public void Write()
    {
        if (!Engine.Trace.Enabled)
        {
            return;
        }
        BoardLayout.Measure(Engine.Scene, Engine.MainCamera, m_Rects);
        var size = Engine.ScreenSize;
        var window = Engine.WindowSize;
        Engine.Trace.Begin("layout")
            .Raw("board", string.Create(CultureInfo.InvariantCulture, $"[{size.X:0},{size.Y:0}]"))
            .Raw("rects", ToJson(m_Rects))
            .Raw("window", string.Create(CultureInfo.InvariantCulture, $"[{window.X:0},{window.Y:0}]"))
            .Field("scale", Math.Round(ScreenShape.Scale(window, size), 4))
            .End();
    }

    /// <summary>The rectangles as a JSON array, rounded to a tenth of a canvas pixel.</summary>
    public static string ToJson(List<LayoutRect> rects)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (i > 0)
            {
                sb.Append(',');
            }
            sb.Append(CultureInfo.InvariantCulture, $"{{\"kind\":\"{r.Kind}\",\"id\":{r.Id},\"x\":{r.X:0.#},\"y\":{r.Y:0.#},\"w\":{r.W:0.#},\"h\":{r.H:0.#}");
            if (r.Kind == "orders")
            {
                sb.Append(CultureInfo.InvariantCulture, $",\"mark\":{r.Mark:0.#}");
            }
            sb.Append('}');
        }
        return sb.Append(']').ToString();
    }
}
