using System.Numerics;
using Engine;
using Engine.Testing;
using Fps.Hooks;
using Fps.Prefabs;
using Fps.Weapons;

namespace Fps.Tests;

/// <summary>A headless world with stand-in hooks, and the few builders the tests share.</summary>
internal sealed class Rig
{
    public Rig(FakeShooterHooks? hooks = null)
    {
        World = new TestWorld();
        Hooks = hooks ?? new FakeShooterHooks();
        World.Runtime.Services.Set<IShooterHooks>(Hooks);
    }

    public TestWorld World { get; }
    public FakeShooterHooks Hooks { get; }
    public Runtime Runtime => World.Runtime;
    public MemoryLog Log => World.Log;

    public Scene Load(Action<Scene> build, string? name = null) => World.Load(build, name);

    public void Step(int frames = 1) => World.Step(frames);

    public void Advance(float seconds) => World.Advance(seconds);

    public int Errors => Log.Count(LogLevel.Error);

    /// <summary>Data for a test gun: no spread, no draw delay, so timing and hits are exact.</summary>
    public static WeaponData TestGun(int index = 1, float rpm = 600, int magazine = 10, float reload = 1.5f, bool automatic = true) => WeaponCatalog.Get(index) with
    {
        RoundsPerMinute = rpm,
        MagazineSize = magazine,
        ReloadTime = reload,
        Automatic = automatic,
        EquipTime = 0,
        HipSpread = 0,
        AimSpread = 0,
        SpreadPerShot = 0,
        Range = 200,
    };

    /// <summary>A player with exactly the given weapons (catalogue data unless given).</summary>
    public static PlayerPrefab.Parts Player(Scene scene, Vector3 at, params (int Index, WeaponData? Data)[] weapons)
    {
        var parts = PlayerPrefab.Create(scene, at, 0, Array.Empty<int>());
        foreach (var (index, data) in weapons) WeaponPrefabs.Create(parts.WeaponRig.Transform, index, data);
        return parts;
    }
}
