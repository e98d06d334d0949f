namespace Tumblo.Engine;

/// <summary>The pointer that was pressed on this object was released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
