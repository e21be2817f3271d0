using System.Numerics;
using Engine;
using Fps.Characters;
using Fps.Player;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Marks every enemy that has just fired at the player: a red marker above his head (or on the screen's
/// edge, pointing the way, when he is out of view) for a few seconds after each shot, so a gunman too far
/// off to pick out can still be found. A few markers are made up front and reused, the oldest first.
/// </summary>
public sealed class ShooterMarks : Component
{
    /// <summary>Seconds a marker stays up after the shooter's last shot.</summary>
    public const float ShowSeconds = 3f;

    public const int Capacity = 4;

    private readonly NavigationMarker?[] _marks = new NavigationMarker?[Capacity];
    private readonly double[] _until = new double[Capacity];
    private readonly Action<Transform> _onShot;
    private PlayerHealth? _health;

    public ShooterMarks() => _onShot = OnShot;

    /// <summary>The player whose attackers are marked.</summary>
    public PlayerHealth? Health
    {
        get => _health;
        set
        {
            if (_health is not null) _health.ShotFrom -= _onShot;
            _health = value;
            if (_health is not null && IsActiveAndEnabled) _health.ShotFrom += _onShot;
        }
    }

    /// <summary>The markers up now, for tests and the bot's eyes.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            foreach (var m in _marks) if (m is { Target: not null }) n++;
            return n;
        }
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < Capacity; i++)
        {
            var mark = NavigationMarker.Create(Transform, "Shooter" + i);
            mark.Kind = NavTargetKind.Shooter;
            mark.WorldOffset = new Vector3(0f, 2.2f, 0f);
            mark.FadeRadius = 0f;
            mark.GameObject.SetActive(false);
            _marks[i] = mark;
        }
    }

    protected override void OnEnable()
    {
        if (_health is not null) _health.ShotFrom += _onShot;
    }

    protected override void OnDisable()
    {
        if (_health is not null) _health.ShotFrom -= _onShot;
    }

    private void OnShot(Transform shooter)
    {
        var now = Runtime.Clock.Time;
        int slot = -1;
        for (int i = 0; i < Capacity && slot < 0; i++) if (_marks[i]?.Target == shooter) slot = i;
        for (int i = 0; i < Capacity && slot < 0; i++) if (_marks[i]?.Target is null) slot = i;
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < Capacity; i++) if (_until[i] < _until[slot]) slot = i;
        }
        var mark = _marks[slot]!;
        mark.Target = shooter;
        _until[slot] = now + ShowSeconds;
        if (!mark.GameObject.ActiveSelf) mark.GameObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        var now = Runtime.Clock.Time;
        for (int i = 0; i < Capacity; i++)
        {
            var mark = _marks[i];
            if (mark?.Target is not { } target) continue;
            var gone = !target.GameObject.IsAlive || !target.GameObject.ActiveInHierarchy || target.GameObject.GetComponent<CharacterHealth>() is { IsDead: true };
            if (!gone && now < _until[i]) continue;
            mark.Target = null;
            mark.GameObject.SetActive(false);
        }
    }
}
