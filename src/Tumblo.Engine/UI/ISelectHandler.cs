namespace Tumblo.Engine;

/// <summary>The object became the navigation selection.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
