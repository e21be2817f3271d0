namespace Desktop.Tests.ScanProbe.Reads;

/// <summary>A component as the input check must catch it: reading a key straight from the devices' state.</summary>
internal static class KeyReader
{
    public static bool Jumped(Engine.Input.InputState input) => input.WasPressed(Engine.Input.Key.Space);
}
