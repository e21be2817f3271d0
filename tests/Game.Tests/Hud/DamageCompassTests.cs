/*
 * Places an attacker around a player, reports a hit through IndicatorDamage and reads where
 * DamageCompass draws its tick. Build makes the HUD world, connects indicator, compass and player,
 * and steps once before a test acts. Offsets are shares of the strip's width measured from its
 * centre, with the full width standing for 360 degrees. IndicatorDamage is reset before and after
 * each test, because what it keeps would otherwise carry over.
 */
using System.Numerics;
using Engine;
using Game.Encounters.Effects;
using Game.Scenes.Gameplay.Hud;

namespace Game.Tests.Hud;

/// <summary>The compass strip at the top of the HUD and the red tick that shows where a hit came from.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DamageCompassTests : IDisposable
{
    public DamageCompassTests() => IndicatorDamage.ResetForTests();
    public void Dispose() => IndicatorDamage.ResetForTests();

    private sealed record Setup(HudWorld W, DamageCompass Compass, IndicatorDamage Indicator, Transform Player, Transform Attacker);

    private static Setup Build(float playerYaw = 0f)
    {
        Transform player = null!, attacker = null!;
        var w = new HudWorld(1280, 720, scene =>
        {
            player = scene.CreateObject("Player").Transform;
            // Forward is -Z, and a positive yaw about Y turns left: -90 degrees swings the facing
            // from -Z to +X, which is east.
            player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, playerYaw * MathF.PI / 180f);
            attacker = scene.CreateObject("Gunner").Transform;
        });
        // Puts the HUD into its in-mission state, with the briefing out of the way.
        w.Hud.gameStart.SetActive(true);
        w.Hud.ObjectivePannel.SetActive(false);
        var indicator = w.Hud.canvas.GameObject.AddComponent(new IndicatorDamage { indicator = w.Hud.indicator, player = player });
        w.Hud.compass.Damage = indicator;
        w.Hud.compass.Player = player;
        w.World.Step();
        return new Setup(w, w.Hud.compass, indicator, player, attacker);
    }

    /// <summary>
    /// The share is the bearing divided by 360. An attacker at x 1, z 10 lies at atan2(1, -10) =
    /// 174.3 degrees, and 174.3 / 360 = 0.4841; straight right is 90 / 360 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, false)]     // ahead: the centre
    [InlineData(10f, 0f, 0f, 0.25f, false)]   // right: a quarter of the way to the right end
    [InlineData(-10f, 0f, 0f, -0.25f, false)] // left
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // behind: at the end, and again at the other end
    [InlineData(1f, 0f, 10f, 0.4841f, true)]  // nearly behind (174.3 degrees), a little to the right
    public void A_hit_shows_a_red_tick_at_its_bearing_on_the_strip(float x, float y, float z, float shareOfWidth, bool bothEnds)
    {
        var s = Build();
        s.Attacker.Position = new Vector3(x, y, z);
        s.Indicator.indicatorArrow(s.Attacker);
        s.W.World.Step(3);

        Assert.True(s.Compass.HitTick!.GameObject.ActiveSelf);
        // Precision 0 rounds both sides to whole units, so tiny float errors in the angle don't
        // matter.
        Assert.Equal(shareOfWidth * s.Compass.Width, s.Compass.HitOffset, 0);
        Assert.Equal(shareOfWidth * s.Compass.Width, s.Compass.HitTick.Position.X, 0);
        Assert.Equal(bothEnds, s.Compass.HitTickMirror!.GameObject.ActiveSelf);
        if (bothEnds) Assert.Equal(-shareOfWidth * s.Compass.Width, s.Compass.HitTickMirror.Position.X, 0);
    }

    [Fact]
    public void The_tick_goes_when_the_damage_indicator_does()
    {
        var s = Build();
        s.Attacker.Position = new Vector3(0, 0, 10);
        s.Indicator.indicatorArrow(s.Attacker);
        s.W.World.Step(3);
        Assert.True(s.Compass.HitTick!.GameObject.ActiveSelf);

        // The extra 0.2 s carries the clock clearly past the moment the indicator runs out.
        s.W.World.Advance(IndicatorDamage.ShowSeconds + 0.2f);
        Assert.False(s.Compass.HitTick.GameObject.ActiveSelf);
        Assert.False(s.Compass.HitTickMirror!.GameObject.ActiveSelf);
        // NaN means there is no hit to show; 0 could not, as it is the offset of a hit from
        // straight ahead.
        Assert.True(float.IsNaN(s.Compass.HitOffset));
    }

    [Theory]
    [InlineData(0f, "PointN", 0f)]
    [InlineData(-90f, "PointN", -0.25f)] // facing east (turned right), north lies to the left
    [InlineData(-90f, "PointE", 0f)]
    public void The_points_of_the_compass_stand_where_they_lie_from_the_facing(float yaw, string point, float shareOfWidth)
    {
        var s = Build(yaw);
        var mark = s.Compass.Transform.Find(point)!.GameObject.GetComponent<Engine.UI.UIRect>()!;
        Assert.Equal(shareOfWidth * s.Compass.Width, mark.Position.X, 0);
    }
}
