/*
 * Negates a bool as an extension call, usable at a chain's end.
 */
namespace Tandemo;

public static class BoolExtensions
{
    public static bool IsFalse(this bool value) => !value;
}
