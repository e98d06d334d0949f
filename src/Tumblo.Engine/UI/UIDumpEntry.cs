namespace Tumblo.Engine;

/// <summary>One element of a UI dump: its object path, what it shows and where, and whether it can be used.</summary>
public sealed record UIDumpEntry(
    string Scene,
    string Path,
    string Kind,
    string? Text,
    float X,
    float Y,
    float Width,
    float Height,
    bool Interactable,
    bool Visible);
