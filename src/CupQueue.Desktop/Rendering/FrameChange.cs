namespace CupQueue.Desktop.Rendering;

/// <summary>The first thing found to differ between a frame and the one on screen.</summary>
internal enum FrameChange
{
    /// <summary>Nothing that shows.</summary>
    None,

    /// <summary>Nothing is on screen yet, or what is there was forgotten.</summary>
    Nothing,

    /// <summary>The window, the board's canvas, the shake offset or the focus.</summary>
    View,

    /// <summary>The camera or how it sees.</summary>
    Camera,

    /// <summary>The light.</summary>
    Light,

    /// <summary>Live particles.</summary>
    Particles,

    /// <summary>A renderer appeared or went, or changed its mesh.</summary>
    Renderers,

    /// <summary>A material or its colour.</summary>
    Materials,

    /// <summary>An outline.</summary>
    Outlines,

    /// <summary>A world text.</summary>
    Texts,

    /// <summary>A mark.</summary>
    Marks,

    /// <summary>The interface.</summary>
    Interface,

    /// <summary>Something moved far enough to show.</summary>
    Movement,

    /// <summary>Only parts posed by an ambient clip moved, and by a whole pixel or more.</summary>
    AmbientMovement,
}
