namespace Tumblo.Engine;

/// <summary>Store-specific extras handed over at initialization; the game keeps it and needs none.</summary>
public interface IExtensionProvider
{
    string StoreName { get; }
}
