namespace Game.Autoplay;

/// <summary>How well the autoplay bot plays.</summary>
public enum BotSkill
{
    /// <summary>Turns onto a target at once and fires the moment the body is under the crosshair.</summary>
    Perfect,

    /// <summary>Plays like a person: a reaction time, aim that settles while tracking, a hand's turning speed, only what the screen shows.</summary>
    Human,
}

/// <summary>The names of <see cref="BotSkill"/> on the command line.</summary>
public static class BotSkills
{
    public const string Names = "perfect or human";

    /// <summary>The command line's name of <paramref name="skill"/>.</summary>
    public static string NameOf(BotSkill skill) => skill == BotSkill.Human ? "human" : "perfect";

    public static bool TryParse(string text, out BotSkill skill)
    {
        switch (text)
        {
            case "perfect":
                skill = BotSkill.Perfect;
                return true;
            case "human":
                skill = BotSkill.Human;
                return true;
            default:
                skill = BotSkill.Perfect;
                return false;
        }
    }
}
