using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Scene;

/// <summary>The shared meshes of the board, in their unscaled sizes.</summary>
public static class Meshes
{
    /// <summary>Spacing of a tray's places along its local x.</summary>
    public const float PlaceSpacing = 0.26f;

    /// <summary>How much larger than its unit design a cup is drawn, so cups fill their places.</summary>
    public const float CupSize = 1.12f;

    /// <summary>A cup: slot 0 the body, slot 1 the rim and handle, slot 2 the colour band and the drink seen from above.</summary>
    public static readonly Mesh CupBody = new(
        "CupBody",
        Cup(new MeshPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.17f, 0.24f, 0.17f), 0) { Taper = 1.28f }),
        Cup(new MeshPart(PrimitiveShape.Torus, new Vector3(0f, 0.24f, 0f), new Vector3(0.225f, 0.025f, 0.225f), 1)),
        Cup(new MeshPart(PrimitiveShape.Torus, new Vector3(0.115f, 0.13f, 0f), new Vector3(0.09f, 0.022f, 0.09f), 1) { Rotation = new Vector3(90f, 0f, 0f) }),
        Cup(new MeshPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.125f, 0f), new Vector3(0.19f, 0.1f, 0.19f), 2) { Taper = 1.1f }),
        Cup(new MeshPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.243f, 0f), new Vector3(0.19f, 0.012f, 0.19f), 2)));

    /// <summary>A cup that always wears its lid (a customer's order): the body, handle and colour band, without the rim and the drink that the closed lid covers from every side the camera sees.</summary>
    public static readonly Mesh ClosedCupBody = new("ClosedCupBody", CupBody.Parts[0], CupBody.Parts[2], CupBody.Parts[3]);

    /// <summary>A cup's lid in the cup's colour.</summary>
    public static readonly Mesh CupLid = new(
        "CupLid",
        Cup(new MeshPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.235f, 0.035f, 0.235f)) { Taper = 0.92f }),
        Cup(new MeshPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.17f, 0.03f, 0.17f)) { Taper = 0.8f }),
        Cup(new MeshPart(PrimitiveShape.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(0.05f, 0.04f, 0.05f))));

    private static MeshPart Cup(MeshPart p) => p with { Position = p.Position * CupSize, Size = p.Size * CupSize };

    /// <summary>A tray: a base with raised rims, slot 0 the base, slot 1 the rims.</summary>
    public static readonly Mesh Tray = new(
        "Tray",
        new MeshPart(PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.04f, 0.34f), 0),
        new MeshPart(PrimitiveShape.Box, new Vector3(0f, 0.03f, 0.16f), new Vector3(1.1f, 0.05f, 0.025f), 1),
        new MeshPart(PrimitiveShape.Box, new Vector3(0f, 0.03f, -0.16f), new Vector3(1.1f, 0.05f, 0.025f), 1),
        new MeshPart(PrimitiveShape.Box, new Vector3(0.54f, 0.03f, 0f), new Vector3(0.025f, 0.05f, 0.34f), 1),
        new MeshPart(PrimitiveShape.Box, new Vector3(-0.54f, 0.03f, 0f), new Vector3(0.025f, 0.05f, 0.34f), 1));

    /// <summary>A round serving mat on the table: slot 0 the mat, slot 1 its ring.</summary>
    public static readonly Mesh ServingMat = new(
        "ServingMat",
        new MeshPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(3.6f, 0.06f, 1.3f), 0),
        new MeshPart(PrimitiveShape.Torus, new Vector3(0f, 0.035f, 0f), new Vector3(3.3f, 0.04f, 1.05f), 1));
}
