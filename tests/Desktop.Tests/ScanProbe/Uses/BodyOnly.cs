namespace Desktop.Tests.ScanProbe.Uses;

/// <summary>Names the other namespace only inside a method body (and a lambda), where only the type scan can see it.</summary>
internal static class BodyOnly
{
    public static int Read() => new Func<int>(() => Used.Target.Value())();
}
