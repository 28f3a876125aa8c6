/*
 * Supplies the enum type for Spinner's Mode field, which starts as Slow, the zero value.
 */
namespace Dravik.Engine.Tests.Assets;

public enum SpinMode
{
    Slow,
    Fast,
}
