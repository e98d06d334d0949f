namespace Tumblo.Engine;

/// <summary>Enter or the gamepad's south button was pressed while the object was selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
