using Engine;
using Engine.Rendering;
using Game.State;

namespace Game.Encounters.Effects;

/// <summary>
/// The cold half of the thermal picture: while thermal vision is on, the sky, fog, ambient light and sun
/// drop to a dark, even blue-grey, so the bodies' thermal look (<see cref="ThermalVissionListner"/>)
/// glows against it. Switching off restores the scene's own light. Touches the scene only on a change.
/// </summary>
public sealed class ThermalScene : Component
{
    public static readonly Color ColdAmbient = Color.FromFloats(0.1f, 0.12f, 0.17f);
    public static readonly Color ColdFog = Color.FromFloats(0.05f, 0.06f, 0.09f);
    public static readonly Color ColdSkyTop = Color.FromFloats(0.02f, 0.02f, 0.04f);
    public const float ColdSun = 0.12f;

    public RenderSettings? settings;
    public Light? sun;

    /// <summary>True while the cold look is showing.</summary>
    public bool isCold;

    private Color _ambient, _fog, _skyTop, _skyHorizon;
    private float _fogDensity, _sunIntensity;

    protected override void OnUpdate()
    {
        var thermal = GlobalConstant.isThermalEffect;
        if (thermal == isCold) return;
        isCold = thermal;
        if (thermal) GoCold();
        else Restore();
    }

    protected override void OnDisable()
    {
        if (isCold) Restore();
        isCold = false;
    }

    private void GoCold()
    {
        if (settings is not null)
        {
            _ambient = settings.AmbientColor;
            _fog = settings.FogColor;
            _fogDensity = settings.FogDensity;
            _skyTop = settings.SkyTop;
            _skyHorizon = settings.SkyHorizon;
            settings.AmbientColor = ColdAmbient;
            settings.FogColor = ColdFog;
            settings.FogDensity = _fogDensity * 0.4f; // thinner: the warm bodies must carry far
            settings.SkyTop = ColdSkyTop;
            settings.SkyHorizon = ColdFog;
        }
        if (sun is not null)
        {
            _sunIntensity = sun.Intensity;
            sun.Intensity = ColdSun;
        }
    }

    private void Restore()
    {
        if (settings is not null)
        {
            settings.AmbientColor = _ambient;
            settings.FogColor = _fog;
            settings.FogDensity = _fogDensity;
            settings.SkyTop = _skyTop;
            settings.SkyHorizon = _skyHorizon;
        }
        if (sun is not null) sun.Intensity = _sunIntensity;
    }
}
