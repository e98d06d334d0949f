namespace Tumblo.Engine;

/// <summary>The pointer was pressed over the object (the nearest handler from the hit upwards).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
