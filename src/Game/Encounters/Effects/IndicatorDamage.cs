using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;

namespace Game.Encounters.Effects;

/// <summary>
/// The on-screen arrow that points towards whoever last hurt the player. Each hit shows the arrow from
/// the next frame for 2 seconds (overlapping hits overlap their showings, so a burst is hidden 2 seconds
/// after its first hit), and every frame the arrow turns to the latest attacker: up for ahead, right for
/// an attacker on the right, down for behind.
/// </summary>
/// <remarks>
/// The arrow's turn is its object's local rotation about the screen's z axis, read counter-clockwise as
/// seen on screen (z towards the viewer): a rotation of −angle degrees, so a positive angle turns it clockwise.
/// </remarks>
public sealed class IndicatorDamage : Component
{
    /// <summary>Seconds the arrow stays up after each hit.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>The one arrow the damage hook reports to; see <see cref="instance"/>.</summary>
    public static IndicatorDamage? GlobalRefrence;

    // Enabled arrows in the order they came up; where "the first active one" is looked for.
    private static readonly List<IndicatorDamage> Active = new();

    /// <summary>The arrow itself; its object is shown and hidden.</summary>
    public UIRect? indicator;

    /// <summary>The attacker of the last hit; empty until the first.</summary>
    public Transform? otherTransform;

    /// <summary>The player's body.</summary>
    public Transform? player;

    /// <summary>True: the attacker's facing is the hit direction; false: the line from attacker to player.</summary>
    public bool useDirection;

    /// <summary>The last computed angle, degrees, −180 to 180.</summary>
    public float angle;

    private bool _reportedMissing;

    /// <summary>
    /// The scene's arrow: <see cref="GlobalRefrence"/>, found again (the first active one) when it is
    /// empty or its object was removed, as after a scene load. Null when no scene has one.
    /// </summary>
    public static IndicatorDamage? instance
    {
        get
        {
            if (GlobalRefrence is { IsAlive: true }) return GlobalRefrence;
            GlobalRefrence = null;
            for (int i = 0; i < Active.Count; i++)
            {
                var candidate = Active[i];
                if (candidate.IsAlive && candidate.GameObject.ActiveInHierarchy)
                {
                    GlobalRefrence = candidate;
                    break;
                }
            }
            return GlobalRefrence;
        }
    }

    /// <summary>The first active arrow of <paramref name="runtime"/>'s scenes; another game run in the same process (a test) keeps its own.</summary>
    public static IndicatorDamage? Of(Runtime runtime)
    {
        if (GlobalRefrence is { IsAlive: true } g && g.Runtime == runtime && g.GameObject.ActiveInHierarchy) return g;
        for (int i = 0; i < Active.Count; i++)
        {
            var candidate = Active[i];
            if (candidate.IsAlive && candidate.Runtime == runtime && candidate.GameObject.ActiveInHierarchy) return candidate;
        }
        return null;
    }

    /// <summary>Forgets every arrow; for tests, whose worlds are dropped without unloading.</summary>
    public static void ResetForTests()
    {
        GlobalRefrence = null;
        Active.Clear();
    }

    protected override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);

    /// <summary>Reports a hit on the player by the attacker <paramref name="obj"/>.</summary>
    public void indicatorArrow(Transform obj)
    {
        otherTransform = obj;
        if (GameObject.ActiveInHierarchy) StartRoutine(ShowOnce());
    }

    private IEnumerator<Wait> ShowOnce()
    {
        yield return Wait.NextFrame;
        indicator?.GameObject.SetActive(true);
        yield return Wait.Seconds(ShowSeconds);
        indicator?.GameObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (otherTransform is null || !otherTransform.GameObject.IsAlive) return;
        if (player is null || indicator is null)
        {
            if (!_reportedMissing)
            {
                _reportedMissing = true;
                Runtime.Log.Error($"IndicatorDamage on '{GameObject.Path}' has no {(player is null ? "player" : "indicator")}; the arrow does not turn.");
            }
            return;
        }

        var direction = useDirection
            ? otherTransform.Forward
            : Normalized(player.Position - otherTransform.Position);
        angle = GetHitAngle(player, direction);
        indicator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// Degrees from the player's horizontal facing to where a hit travelling along
    /// <paramref name="incomingDir"/> came from: 0 ahead, 90 right, −90 left, 180 behind. Height is ignored.
    /// </summary>
    public static float GetHitAngle(Transform player, Vector3 incomingDir)
    {
        // Back along the hit, towards its source, flattened.
        var toSource = new Vector3(-incomingDir.X, 0, -incomingDir.Z);
        var facing = player.Forward;
        facing.Y = 0;

        var unsigned = MathUtil.Angle(facing, toSource);
        // Right-handed, y up: a source clockwise from the facing seen from above (on the right) gives a
        // cross product pointing down. Straight behind the cross product is zero and counts as right.
        var cross = Vector3.Cross(facing, toSource);
        return cross.Y <= 0 ? unsigned : -unsigned;
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
