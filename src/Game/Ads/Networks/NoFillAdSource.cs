namespace Game.Ads.Networks;

/// <summary>A network without inventory: every load fails with "No fill".</summary>
public sealed class NoFillAdSource : IAdSource
{
    public const string Message = "No fill: this network has no ads to serve.";

    public Task<AdLoadResult> LoadAsync(AdRequestInfo request, CancellationToken cancellation) =>
        Task.FromResult(AdLoadResult.Failed(Message));

    public void Track(IReadOnlyList<string> urls) { }
}
