namespace CupQueue.Platform.UI;

/// <summary>Receives the pointer-click event of the interface element it sits on.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when the pointer goes down and up on the element.</summary>
    void OnPointerClick();
}
