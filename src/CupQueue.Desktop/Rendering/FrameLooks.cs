using System.Numerics;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Rendering;

/// <summary>Where something is drawn: its world matrix and the box it fills in its own space.</summary>
internal readonly record struct Placement(Matrix4x4 World, Vector3 Min, Vector3 Max);

/// <summary>An object posed by an ambient clip, and where it stands.</summary>
internal readonly record struct AmbientRoot(SceneObject Object, Matrix4x4 World);

/// <summary>The camera's part of the picture.</summary>
internal readonly record struct CameraLook(Camera? Camera, Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, Vector3 Background);

/// <summary>The light's part of the picture.</summary>
internal readonly record struct LightLook(DirectionalLight? Light, Quaternion Rotation, Vector3 Color, float Intensity, Vector3 Ambient);

/// <summary>A mesh renderer's part of the picture apart from where it stands; its materials follow in their own list.</summary>
internal readonly record struct RendererLook(MeshRenderer Renderer, Mesh? Mesh, bool CastShadow, int MaterialCount, float EdgeTolerance);

/// <summary>One material slot of a renderer.</summary>
internal readonly record struct MaterialLook(Material? Material, Vector4 Color, float Gloss, float Emission);

/// <summary>An outline's part of the picture (its renderers are compared as renderers).</summary>
internal readonly record struct OutlineLook(Outline Outline, Vector4 Color, float Width);

/// <summary>A world text's part of the picture apart from where it stands.</summary>
internal readonly record struct TextLook(WorldText Text, string Content, float Size, Vector4 Color);

/// <summary>A mark's part of the picture apart from where it stands.</summary>
internal readonly record struct MarkLook(WorldMark Mark, MarkShape Shape, float Size, Vector4 Color);

/// <summary>How an interface image is painted.</summary>
internal readonly record struct ImageLook(UiImage? Image, Vector4 Color, Vector4? Bottom, float Lighten, ImageShape Shape, float CornerRadius, string Icon, Vector4? Border, float BorderWidth, Vector2 Shadow);

/// <summary>How an interface label is painted.</summary>
internal readonly record struct LabelLook(UiLabel? Label, string Text, float FontSize, TextAlign Align, bool Bold, Vector4 Color, Vector4? Outline);

/// <summary>One painted interface element, or the start of a canvas (no image, no label, its reference size as the box).</summary>
internal readonly record struct UiLook(SceneObject Object, UiBox Box, float Alpha, float Scale, ImageLook Image, LabelLook Label);
