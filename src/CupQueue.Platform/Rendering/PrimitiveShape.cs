namespace CupQueue.Platform.Rendering;

/// <summary>The primitive meshes the renderer knows, each of unit size before a part's size is applied.</summary>
public enum PrimitiveShape
{
    /// <summary>A box; size is its full extent.</summary>
    Box,

    /// <summary>A cylinder standing on y, centred; size x and z are diameters, y the height; a part's taper narrows its top.</summary>
    Cylinder,

    /// <summary>A sphere; size is its diameter on each axis.</summary>
    Sphere,

    /// <summary>A capsule standing on y; size x and z are diameters, y the full height.</summary>
    Capsule,

    /// <summary>A ring around y; size x and z are the outer diameter, y the thickness of the tube.</summary>
    Torus,
}
