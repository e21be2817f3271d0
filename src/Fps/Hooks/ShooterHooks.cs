using Engine;
using Engine.Logging;

namespace Fps.Hooks;

/// <summary>Finds the hooks the game registered; without them the framework still runs, on stand-alone values.</summary>
public static class ShooterHooks
{
    /// <summary>
    /// The registered hooks of <paramref name="runtime"/>. When none are registered, a stand-alone
    /// <see cref="FakeShooterHooks"/> is registered in their place, with one warning, so every component
    /// of the same runtime shares it and the warning is not repeated.
    /// </summary>
    public static IShooterHooks For(Runtime runtime)
    {
        var hooks = runtime.Services.Get<IShooterHooks>();
        if (hooks is not null) return hooks;
        var standalone = new FakeShooterHooks();
        runtime.Services.Set<IShooterHooks>(standalone);
        runtime.Log.Warning("No shooter hooks registered; the shooter framework runs on stand-alone values and reports to nobody.");
        return standalone;
    }
}
