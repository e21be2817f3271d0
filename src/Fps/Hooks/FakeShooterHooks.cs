namespace Fps.Hooks;

/// <summary>
/// An in-memory <see cref="IShooterHooks"/>: every value is a settable property and every report is
/// counted. It is the test double for the framework and the game, and the stand-alone default the
/// framework falls back to when no game registered hooks (a demo scene, a tool).
/// Character deaths are booked the way the game books them: a death tagged "NPC" is a partner death,
/// any other a kill; the second partner death marks the partner as lost.
/// </summary>
public class FakeShooterHooks : IShooterHooks
{
    public const string PartnerTag = "NPC";

    public float Sensitivity { get; set; } = 3f;
    public bool IsAutoFire { get; set; }
    public bool IsGameOver { get; set; }
    public bool HoldFire { get; set; }
    public bool IsSuccess { get; set; }
    public bool IsTutorial { get; set; }
    public int GrenadeStartCount { get; set; } = 3;
    public int GrenadesLeft { get; set; }
    public bool StartsWithSniper { get; set; }
    public bool FirstShotFired { get; set; }
    public int ExtinguisherHits { get; set; }
    public int StartWeaponIndex { get; set; } = 1;

    /// <summary>Store numbers of the owned guns, in the order they were bought.</summary>
    public List<int> OwnedGuns { get; } = new() { 0 };

    public void GetOwnedGuns(List<int> into) => into.AddRange(OwnedGuns);

    // ---- what was reported ----

    public int Kills { get; set; }
    public int PartnerDeaths { get; set; }
    public bool PartnerDead { get; set; }
    public bool NearDeath { get; set; }
    public bool GrenadesFinished { get; set; }
    public bool CharacterHit { get; set; }

    public int CharacterDeathReports { get; private set; }
    public int PlayerHitReports { get; private set; }
    public int TacticalDeathReports { get; private set; }
    public int NearDeathReports { get; private set; }
    public int GrenadesFinishedReports { get; private set; }
    public int FireKillReports { get; private set; }

    /// <summary>Tags of the characters reported dead, in order.</summary>
    public List<string> DeathTags { get; } = new();

    /// <summary>The last lesson reported, or 0.</summary>
    public int TutorialLesson { get; set; }

    /// <summary>Every lesson reported, in order.</summary>
    public List<int> Lessons { get; } = new();

    public virtual void ReportCharacterDeath(string tag)
    {
        CharacterDeathReports++;
        DeathTags.Add(tag);
        if (string.Equals(tag, PartnerTag, StringComparison.Ordinal))
        {
            PartnerDeaths++;
            if (PartnerDeaths >= 2) PartnerDead = true;
        }
        else Kills++;
    }

    public virtual void ReportPlayerHit()
    {
        PlayerHitReports++;
        CharacterHit = true;
    }

    public virtual void ReportTacticalEnemyDeath()
    {
        TacticalDeathReports++;
        Kills++;
    }

    public virtual void ReportNearDeath()
    {
        NearDeathReports++;
        NearDeath = true;
    }

    public virtual void ReportGrenadesFinished()
    {
        GrenadesFinishedReports++;
        GrenadesFinished = true;
    }

    public virtual void ReportFireKill()
    {
        FireKillReports++;
        Kills++;
    }

    public virtual void ReportTutorialLesson(int lesson)
    {
        TutorialLesson = lesson;
        Lessons.Add(lesson);
    }
}
