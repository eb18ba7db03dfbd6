namespace CupQueue.Platform.UI;

/// <summary>Receives the pointer-up event of the interface element it sits on.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer is released after a press that began on the element.</summary>
    void OnPointerUp();
}
