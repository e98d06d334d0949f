namespace Tumblo.Engine;

/// <summary>When a "Press" interaction performs: "Press(behavior=0)" on press (the default),
/// 1 on release, 2 on both.</summary>
public enum PressBehavior
{
    PressOnly = 0,
    ReleaseOnly = 1,
    PressAndRelease = 2,
}
