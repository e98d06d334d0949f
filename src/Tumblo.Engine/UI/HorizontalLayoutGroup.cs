namespace Tumblo.Engine;

/// <summary>Children side by side, left to right in hierarchy order.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => false;
}
