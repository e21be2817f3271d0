using Engine;
using Engine.UI;
using Game.Scenes.Kit;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// A small light on a toggle button (auto-fire, thermal) that shows whether the switch it stands for is
/// on. <see cref="Source"/> is read once a frame; pass a static lambda so nothing is allocated.
/// </summary>
public sealed class StateLamp : Component
{
    public Func<bool>? Source { get; set; }
    public Image? Lamp { get; set; }
    public Color On { get; set; } = UIStyle.Accent;
    public Color Off { get; set; } = UIStyle.LampOff;

    protected override void OnLateUpdate()
    {
        if (Lamp is null || Source is null) return;
        Lamp.Color = Source() ? On : Off;
    }
}
