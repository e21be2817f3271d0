namespace Fps.Prefabs;

/// <summary>What a character wears and carries beyond its uniform: each kind of fighter reads differently.</summary>
public enum CharacterGear
{
    /// <summary>Helmet, vest and a pack on the back.</summary>
    Rifleman,
    /// <summary>Armour plates, shoulder guards and a full helmet.</summary>
    Heavy,
    /// <summary>A knitted cap and a scarf, light belt pouches, no vest.</summary>
    Scout,
    /// <summary>Plate carrier with pouches, goggles on the helmet, a radio with an antenna.</summary>
    Tactical,
    /// <summary>A peaked cap and a radio on the chest.</summary>
    Partner,
    /// <summary>A courier's satchel and cap; no gun.</summary>
    Courier,
    /// <summary>Bare-headed and unarmed.</summary>
    Captive,
}
