/*
 * Appends one word per pointer callback to a single list, so a test can compare the whole sequence
 * in order.
 */
namespace Tumblo.Engine.Tests;

/// <summary>Records the pointer events an element receives.</summary>
internal sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Never cleared, so events from earlier steps stay in front of later ones.
    /// </summary>
    public List<string> Events { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}
