using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Rendering;

/// <summary>What <see cref="UiWalk"/> hands each laid-out interface element to.</summary>
internal interface IUiElementVisitor
{
    /// <summary>One element with a rectangle, parents before children: its box in canvas space, its alpha after its groups, and its smaller absolute scale.</summary>
    void Visit(SceneObject obj, UiBox box, float alpha, float scale);
}
