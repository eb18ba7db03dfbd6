namespace CupQueue.Platform.UI;

/// <summary>Receives the pointer-down event of the interface element it sits on.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down on the element.</summary>
    void OnPointerDown();
}
