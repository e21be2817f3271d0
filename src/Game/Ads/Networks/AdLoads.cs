namespace Game.Ads.Networks;

/// <summary>One load from a source, its failures turned into a message; null when it was cancelled.</summary>
internal static class AdLoads
{
    public static async Task<AdLoadResult?> Run(IAdSource source, AdRequestInfo request, CancellationToken cancellation)
    {
        try
        {
            return await source.LoadAsync(request, cancellation).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception ex)
        {
            return AdLoadResult.Failed($"{ex.GetType().Name}: {ex.Message}");
        }
    }
}
