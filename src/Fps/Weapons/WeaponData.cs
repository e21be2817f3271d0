namespace Fps.Weapons;

public enum WeaponKind { Device, Pistol, SubmachineGun, Carbine, Shotgun, AssaultRifle, MarksmanRifle, MachineGun, SniperRifle }

/// <summary>
/// What a gun does, as numbers: the weapon plays from these and the store's bars are drawn from them,
/// so a better gun in the store is a better gun in the hands.
/// </summary>
public sealed record WeaponData
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public WeaponKind Kind { get; init; }

    /// <summary>Hit points taken by one pellet at full strength.</summary>
    public float Damage { get; init; }

    /// <summary>Pellets per shot (a shotgun fires several).</summary>
    public int Pellets { get; init; } = 1;

    /// <summary>Shots per minute.</summary>
    public float RoundsPerMinute { get; init; } = 600;

    /// <summary>Farthest reach of a shot in metres; damage falls off over the last half.</summary>
    public float Range { get; init; } = 100;

    /// <summary>Cone half-angle in degrees when firing from the hip, standing still.</summary>
    public float HipSpread { get; init; } = 2f;

    /// <summary>Cone half-angle in degrees when aiming through the sights.</summary>
    public float AimSpread { get; init; } = 0.5f;

    /// <summary>Extra spread per shot in a burst, in degrees; it settles when the trigger rests.</summary>
    public float SpreadPerShot { get; init; } = 0.25f;

    public int MagazineSize { get; init; } = 30;

    /// <summary>Seconds from the start of a reload to a full magazine.</summary>
    public float ReloadTime { get; init; } = 2f;

    /// <summary>Seconds from drawing the weapon until it can fire.</summary>
    public float EquipTime { get; init; } = 0.35f;

    /// <summary>Fires while the trigger is held; otherwise once per press.</summary>
    public bool Automatic { get; init; }

    /// <summary>Vertical field of view while aiming, in degrees.</summary>
    public float ZoomFieldOfView { get; init; } = 55f;

    /// <summary>Aiming looks through a scope (the HUD draws it) rather than the iron sights.</summary>
    public bool HasScope { get; init; }

    /// <summary>Degrees the view kicks up per shot.</summary>
    public float RecoilPitch { get; init; } = 1f;

    /// <summary>Largest sideways kick per shot, in degrees.</summary>
    public float RecoilYaw { get; init; } = 0.3f;

    /// <summary>Push given to loose objects that are hit, in newton-seconds per pellet.</summary>
    public float Impact { get; init; } = 2f;

    /// <summary>Coins the store asks for it.</summary>
    public int Price { get; init; }

    public bool IsDevice => Kind == WeaponKind.Device;

    /// <summary>Seconds between two shots.</summary>
    public float FireInterval => RoundsPerMinute > 0 ? 60f / RoundsPerMinute : float.PositiveInfinity;

    /// <summary>Damage per second with every pellet landing, ignoring reloads.</summary>
    public float DamagePerSecond => RoundsPerMinute > 0 ? Damage * Pellets * RoundsPerMinute / 60f : 0f;
}
