using CupQueue.Platform.Scene;

namespace CupQueue.Game.Level;

/// <summary>Combo praise for trays served in quick succession.</summary>
public sealed class FeverController : Component
{
    /// <summary>The scene's controller.</summary>
    public static FeverController? instance;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <summary>Reports one served tray.</summary>
    public void CheckFever() => Engine.Trace.Begin("fever").End();
}
