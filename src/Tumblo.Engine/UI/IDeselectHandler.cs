namespace Tumblo.Engine;

/// <summary>The object stopped being the navigation selection.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
