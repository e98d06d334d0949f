namespace Tumblo.Engine;

/// <summary>What the player is doing, as the rewards service is told.</summary>
public enum QudoGameState
{
    Idle,
    Playing,
}
