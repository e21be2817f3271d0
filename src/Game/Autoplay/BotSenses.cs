using System.Numerics;
using Engine;
using Fps.AI;
using Fps.Characters;
using Fps.Player;
using Fps.World;
using Game.Missions;

namespace Game.Autoplay;

/// <summary>An enemy the bot knows of: where it was last seen and whether it is in sight now.</summary>
public sealed class KnownEnemy
{
    public Transform? Body;
    public CharacterHealth? Health;
    public EnemyHealth? Special;
    public Vector3 AimPoint;
    public Vector3 BodyPoint;
    public Vector3 Velocity;
    public float Distance;
    public bool Visible;
    public double LastSeen;
    public bool Seen;

    /// <summary>Seconds in a row a person has had the figure in view without yet picking it out.</summary>
    public float Spotting;

    /// <summary>When the figure was last in view at all, picked out or not.</summary>
    public double LastGlimpsed;

    public bool IsAlive => Body is { GameObject: { IsAlive: true, ActiveInHierarchy: true } }
                           && (Health is null || !Health.IsDead) && (Special is null || !Special.isDead);
}

/// <summary>
/// What the bot sees, as a player would: enemies with a clear line from the camera inside the view (or
/// close enough to hear), where the last hit came from, and its own health. Looks are taken a few times
/// a second, not every frame; the lists are reused, so sensing makes no garbage.
/// </summary>
public sealed class BotSenses
{
    public const float ViewHalfAngle = 62f;
    public const float HearingRange = 7f;
    public const float ScanInterval = 0.1f;
    public const float SpecialSearchInterval = 0.5f;

    /// <summary>Seconds an enemy out of sight is still remembered where it was last seen.</summary>
    public const float MemorySeconds = 10f;

    private readonly Runtime _runtime;
    private readonly Transform _eye;
    private readonly Transform _body;
    private readonly List<KnownEnemy> _known = new();
    private readonly List<KnownEnemy> _spare = new();
    private readonly List<EnemyHealth> _specials = new();
    private double _nextScanAt;
    private double _nextSpecialSearchAt;
    private Transform? _lastAttacker;
    private double _lastHitAt = double.NegativeInfinity;

    public BotSenses(Runtime runtime, Transform eye, FpsPlayer player, PlayerHealth health)
    {
        _runtime = runtime;
        _eye = eye;
        _body = player.Transform;
        Health = health;
        health.HitFrom += OnHitFrom;
        health.ShotFrom += OnShotFrom;
        health.Damaged += OnDamaged;
    }

    public PlayerHealth Health { get; }

    /// <summary>
    /// Senses of a person: only what is on the screen, not hidden, and at least <see cref="MinPixels"/> tall
    /// (a scope's zoom makes far figures taller), and a hit tells only the direction the compass shows, not
    /// the attacker's place.
    /// </summary>
    public bool Human
    {
        get => _human;
        set
        {
            _human = value;
            if (value) SightRange = HumanSightRange;
        }
    }

    /// <summary>How far a person looks at all; the size on screen decides what is picked out (<see cref="MinPixels"/>).</summary>
    public const float HumanSightRange = 400f;

    /// <summary>Fewest pixels tall, in the 1280x720 view, that a person picks a figure out at (more through a scope, which magnifies).</summary>
    public const float MinPixels = 6f;

    /// <summary>The view a person's eyes are measured against.</summary>
    public const float ViewWidth = 1280f, ViewHeight = 720f;

    /// <summary>Metres out along the hit's direction that a person looks for the one who fired.</summary>
    public const float HumanThreatDistance = 20f;

    private bool _human;

    /// <summary>Hit points lost since the senses were made.</summary>
    public float DamageTaken { get; private set; }

    /// <summary>Enemies seen within the memory time, alive as far as the bot can tell.</summary>
    public IReadOnlyList<KnownEnemy> Known => _known;

    /// <summary>How far the bot can pick out a target; a scoped rifle sees further.</summary>
    public float SightRange { get; set; } = 160f;

    public Vector3 EyePosition => _eye.Position;
    public Vector3 ViewForward => _eye.Forward;

    /// <summary>Where the last hit on the player came from, while it is recent.</summary>
    public Vector3? ThreatPosition(double now)
    {
        if (_lastAttacker is not { GameObject.IsAlive: true } a || now - _lastHitAt >= 3.0) return null;
        if (!_human) return a.Position;
        var eye = _eye.Position;
        var flat = new Vector3(_hitFrom.X, 0, _hitFrom.Z);
        return flat.LengthSquared() < 1e-6f ? null : eye + Vector3.Normalize(flat) * HumanThreatDistance;
    }

    public double LastHitAt => _lastHitAt;

    public int VisibleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _known.Count; i++) if (_known[i].Visible) n++;
            return n;
        }
    }

    public void Detach()
    {
        Health.HitFrom -= OnHitFrom;
        Health.ShotFrom -= OnShotFrom;
        Health.Damaged -= OnDamaged;
    }

    private void OnDamaged(PlayerHealth health, DamageInfo hit) => DamageTaken += hit.Amount;

    /// <summary>A shot at the player, hit or miss, is heard and shows on the compass as a hit does.</summary>
    private void OnShotFrom(Transform shooter) => OnHitFrom(shooter);

    private void OnHitFrom(Transform attacker)
    {
        _lastAttacker = attacker;
        _lastHitAt = _runtime.Clock.Time;
        // The direction at the moment of the hit, as the compass shows it.
        _hitFrom = attacker.Position - _body.Position;
    }

    private Vector3 _hitFrom;

    /// <summary>Looks around if it is time to; between looks the known positions stay as they were.</summary>
    public void Update()
    {
        var now = _runtime.Clock.Time;
        if (now < _nextScanAt) return;
        _nextScanAt = now + ScanInterval;

        for (int i = _known.Count - 1; i >= 0; i--)
        {
            var k = _known[i];
            // A figure not yet picked out is forgotten as soon as it leaves the view: the spotting starts over.
            if (!k.IsAlive || (k.Seen ? now - k.LastSeen > MemorySeconds : now - k.LastGlimpsed > ScanInterval * 1.5)) Forget(i);
            else k.Visible = false;
        }

        var characters = FpsWorld.Of(_runtime).Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.IsDead || !c.IsActiveAndEnabled || !c.GameObject.CompareTag(NpcAI.EnemyTag)) continue;
            Look(c.Transform, c, null, c.ChestPosition, c.BodyHeight, now);
        }

        if (now >= _nextSpecialSearchAt)
        {
            _nextSpecialSearchAt = now + SpecialSearchInterval;
            _specials.Clear();
            _runtime.FindObjectsOfType(_specials);
        }
        for (int i = 0; i < _specials.Count; i++)
        {
            var s = _specials[i];
            if (s.isDead || !s.IsAlive || !s.GameObject.ActiveInHierarchy) continue;
            Look(s.Transform, null, s, s.Transform.Position + new Vector3(0, 1.15f, 0), 1.7f, now);
        }
    }

    private void Look(Transform body, CharacterHealth? health, EnemyHealth? special, Vector3 aimPoint, float height, double now)
    {
        var eye = _eye.Position;
        var to = aimPoint - eye;
        var distance = to.Length();
        if (distance > SightRange || distance < 1e-3f) return;
        if (_human)
        {
            // A person acts only on what the screen shows him, and only once it is big enough to pick out.
            if (!OnScreen(to, distance, height)) return;
        }
        else if (distance >= HearingRange && Vector3.Dot(to / distance, _eye.Forward) < MathF.Cos(ViewHalfAngle * MathF.PI / 180f)) return;
        var point = aimPoint;
        if (!ShotRay.Clear(_runtime, eye, point, _body, body))
        {
            // The chest is behind cover; the head may still show.
            point = aimPoint + new Vector3(0, 0.4f, 0);
            if (!ShotRay.Clear(_runtime, eye, point, _body, body)) return;
        }

        var k = Find(body) ?? Remember(body, health, special);
        if (_human && !k.Seen)
        {
            // A person picks a figure out only after looking at it a while: longer when small or off to the side.
            if (now - k.LastGlimpsed > ScanInterval * 1.5) k.Spotting = 0f;
            else k.Spotting += (float)(now - k.LastGlimpsed);
            k.LastGlimpsed = now;
            var pixels = PixelsTall(height, distance, FieldOfView());
            if (k.Spotting < HumanAim.PickOutTime(pixels, BotAim.Between(to, _eye.Forward))) return;
        }
        k.LastGlimpsed = now;
        var since = (float)(now - k.LastSeen);
        k.Velocity = k.Seen && since > 1e-4f && since < 1f ? (aimPoint - k.BodyPoint) / since : Vector3.Zero;
        k.BodyPoint = aimPoint;
        k.AimPoint = point;
        k.Distance = distance;
        k.Visible = true;
        k.Seen = true;
        k.LastSeen = now;
    }

    /// <summary>Whether a figure <paramref name="height"/> metres tall whose chest lies along <paramref name="to"/> shows in the 1280x720 view at least <see cref="MinPixels"/> tall.</summary>
    private bool OnScreen(Vector3 to, float distance, float height)
    {
        var verticalFov = FieldOfView();
        var tanHalf = MathF.Tan(verticalFov * MathF.PI / 360f);
        var ahead = Vector3.Dot(to, _eye.Forward);
        if (ahead <= 0.1f) return false;
        var right = Vector3.Normalize(Vector3.Cross(_eye.Forward, Vector3.UnitY));
        var up = Vector3.Cross(right, _eye.Forward);
        var x = Vector3.Dot(to, right) / ahead;
        var y = Vector3.Dot(to, up) / ahead;
        if (MathF.Abs(y) > tanHalf || MathF.Abs(x) > tanHalf * ViewWidth / ViewHeight) return false;
        return PixelsTall(height, distance, verticalFov) >= MinPixels;
    }

    /// <summary>The camera's vertical field of view now (narrow through a scope).</summary>
    private float FieldOfView() => Engine.Rendering.Camera.Main(_runtime)?.FieldOfView ?? 67.6f;

    /// <summary>Pixels tall in the 1280x720 view of a figure <paramref name="height"/> metres tall <paramref name="distance"/> metres off, at a vertical field of view of <paramref name="verticalFov"/> degrees.</summary>
    public static float PixelsTall(float height, float distance, float verticalFov) =>
        height / MathF.Max(distance, 1e-3f) / (2f * MathF.Tan(verticalFov * MathF.PI / 360f)) * ViewHeight;

    private KnownEnemy? Find(Transform body)
    {
        for (int i = 0; i < _known.Count; i++) if (_known[i].Body == body) return _known[i];
        return null;
    }

    private KnownEnemy Remember(Transform body, CharacterHealth? health, EnemyHealth? special)
    {
        KnownEnemy k;
        if (_spare.Count > 0)
        {
            k = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else k = new KnownEnemy();
        k.Body = body;
        k.Health = health;
        k.Special = special;
        k.Seen = false;
        k.Visible = false;
        k.Spotting = 0f;
        k.LastGlimpsed = double.NegativeInfinity;
        _known.Add(k);
        return k;
    }

    private void Forget(int index)
    {
        var k = _known[index];
        k.Body = null;
        k.Health = null;
        k.Special = null;
        _known.RemoveAt(index);
        _spare.Add(k);
    }

    /// <summary>The visible enemy most worth shooting now: the nearest, preferring the one already aimed at.</summary>
    public KnownEnemy? BestTarget(KnownEnemy? current)
    {
        KnownEnemy? best = null;
        float bestScore = float.MaxValue;
        var forward = _eye.Forward;
        for (int i = 0; i < _known.Count; i++)
        {
            var k = _known[i];
            if (!k.Visible || !k.IsAlive) continue;
            var dir = Vector3.Normalize(k.AimPoint - _eye.Position);
            // Distance, plus a cost for turning; a runner is worth more than a guard.
            var score = k.Distance + (1f - Vector3.Dot(dir, forward)) * 25f;
            if (k.Special is not null) score *= 0.5f;
            if (k == current) score *= 0.7f;
            if (score < bestScore)
            {
                bestScore = score;
                best = k;
            }
        }
        return best;
    }

    /// <summary>The remembered enemy, out of sight, that was seen last.</summary>
    public KnownEnemy? LastSeenHidden()
    {
        KnownEnemy? best = null;
        for (int i = 0; i < _known.Count; i++)
        {
            var k = _known[i];
            if (k.Visible || !k.Seen || !k.IsAlive) continue;
            if (best is null || k.LastSeen > best.LastSeen) best = k;
        }
        return best;
    }
}
