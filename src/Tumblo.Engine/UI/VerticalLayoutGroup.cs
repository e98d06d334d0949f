namespace Tumblo.Engine;

/// <summary>Children stacked top to bottom in hierarchy order.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => true;
}
