/*
 * Holds the numbers SoundRecipes.Gunshot turns into a shot, one preset per weapon class, with
 * times and decays in seconds, cutoffs and pitches in hertz and gains as plain factors.
 */
namespace Game.Content.Sounds;

/// <summary>The tuning of one weapon class's shot; see <see cref="SoundRecipes.Gunshot"/>.</summary>
public sealed record GunshotRecipe(
    float Seconds, uint Seed,
    float CrackHighPassHz, float CrackDecay, float CrackGain,
    float BlastLowPassHz, float BlastDecay, float BlastGain,
    float ThumpStartHz, float ThumpEndHz, float ThumpDecay, float ThumpGain,
    float TailLowPassHz, float TailDecay, float TailGain,
    float EchoDelay = 0, float EchoFeedback = 0)
{
    public static readonly GunshotRecipe Pistol = new(0.35f, 1201, 2000, 0.006f, 0.7f, 3000, 0.03f, 1f, 180, 70, 0.025f, 0.3f, 1000, 0.08f, 0.3f);
    public static readonly GunshotRecipe Rifle = new(0.5f, 1202, 1500, 0.008f, 0.8f, 3500, 0.045f, 1f, 140, 50, 0.035f, 0.35f, 800, 0.13f, 0.35f);
    public static readonly GunshotRecipe Shotgun = new(0.7f, 1203, 900, 0.012f, 0.6f, 2200, 0.08f, 1f, 100, 40, 0.06f, 0.45f, 550, 0.2f, 0.45f);
    /// <summary>
    /// Passes the two echo values that the other presets leave at 0: repeats come 0.28 s apart, and
    /// the 1.5 s length gives them room.
    /// </summary>
    public static readonly GunshotRecipe Sniper = new(1.5f, 1204, 2500, 0.005f, 0.9f, 3000, 0.055f, 1f, 90, 35, 0.07f, 0.45f, 450, 0.3f, 0.45f, 0.28f, 0.35f);
}
