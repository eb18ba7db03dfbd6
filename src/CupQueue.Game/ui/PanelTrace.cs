using CupQueue.Platform.Scene;

namespace CupQueue.Game.Ui;

/// <summary>Writes a "panel" trace event when its panel is shown or hidden (not when the scene is torn down).</summary>
public sealed class PanelTrace : Component
{
    /// <summary>The name written to the trace; the object's name by default.</summary>
    public string? PanelName { get; set; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnEnable() => Write(true);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!Object.IsDestroying)
        {
            Write(false);
        }
    }

    private void Write(bool shown) => Engine.Trace.Begin("panel").Field("name", PanelName ?? Object.Name).Field("shown", shown).End();
}
