namespace Game.State;

/// <summary>Coin arithmetic: a balance or a reward never wraps past the largest count into a negative one.</summary>
public static class CoinMath
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at the ends of the 32-bit range instead of wrapping.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary><paramref name="count"/> × <paramref name="each"/>, held at the ends of the 32-bit range.</summary>
    public static int Times(int count, int each) => (int)Math.Clamp((long)count * each, int.MinValue, int.MaxValue);
}
