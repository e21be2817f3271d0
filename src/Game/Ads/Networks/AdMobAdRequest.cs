/*
 * Carries test device ids from a caller into a load; the private constructor leaves Plain and
 * Builder as the ways to get one.
 */
namespace Game.Ads.Networks;

/// <summary>An AdMob ad request: the test devices it names (none for a plain request).</summary>
public sealed class AdMobAdRequest
{
    private AdMobAdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public static AdMobAdRequest Plain { get; } = new(Array.Empty<string>());

    public sealed class Builder
    {
        private readonly List<string> _devices = new();

        public Builder AddTestDevice(string deviceId)
        {
            _devices.Add(deviceId ?? "");
            return this;
        }

        /// <summary>
        /// Copies the list, so ids added to the builder afterwards don't reach a request already
        /// built.
        /// </summary>
        public AdMobAdRequest Build() => new(_devices.ToArray());
    }

    /// <summary>
    /// Loads pass on just this id: after adding "a" and "b", the source receives "a".
    /// </summary>
    internal string FirstTestDevice => TestDevices.Count > 0 ? TestDevices[0] : "";
}
