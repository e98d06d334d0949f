/*
 * Tells the backend which field group of a draw item applies.
 */
namespace Tumblo.Engine;

public enum UIDrawKind
{
    Image,
    Text,
}
