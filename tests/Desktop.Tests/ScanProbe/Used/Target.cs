/*
 * Gives BodyOnly's lambda a method to call in another namespace.
 */
namespace Desktop.Tests.ScanProbe.Used;

internal static class Target
{
    public static int Value() => 1;
}
