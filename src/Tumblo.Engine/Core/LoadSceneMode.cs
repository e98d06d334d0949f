namespace Tumblo.Engine;

public enum LoadSceneMode
{
    /// <summary>Replace every loaded scene, keeping only objects marked to survive loads.</summary>
    Single,
    /// <summary>Build the scene beside the loaded ones.</summary>
    Additive,
}
