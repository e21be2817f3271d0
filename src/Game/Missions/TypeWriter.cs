/*
 * Types a randomly chosen code onto a text, one character per interval, then triggers the drop
 * animation and places the C4 model. OnCreate picks the code and leaves it in story, which must be
 * filled before the Type routine starts because the routine reads it from there.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Animation;
using Engine.Routines;
using Engine.UI;

namespace Game.Missions;

/// <summary>
/// A self-contained code display: types one of its codes onto a 3D text, then plays the drop and puts
/// a C4 model down where the player stands.
/// </summary>
public sealed class TypeWriter : Component
{
    public const float TypeInterval = 0.5f;
    public const string PlayerTag = "Player";

    public Text3D? txt;
    public string story = "";
    public Animator? anim;

    public string[] numberList =
    {
        "243678091", "443778091", "573678094", "743678080", "843678088",
        "554367800", "943698099", "113618011", "343673031", "044678090",
    };

    public GameObject? C4Model;

    protected override void OnCreate()
    {
        var codes = numberList ?? Array.Empty<string>();
        var code = codes.Length > 0 ? codes[Runtime.Random.Range(0, codes.Length)] ?? "" : "";
        if (codes.Length == 0) Runtime.Log.Error($"TypeWriter on '{GameObject.Path}' has no codes; it drops the charge without typing.");
        if (txt is not null)
        {
            // The code goes through the text and back, so story holds what Content returns;
            // blanking it lets typing start from nothing.
            txt.Content = code;
            story = txt.Content;
            txt.Content = "";
        }
        else story = code;
        StartRoutine(Type());
    }

    private IEnumerator<Wait> Type()
    {
        var code = story ?? "";
        for (int i = 0; i < code.Length; i++)
        {
            // The slice grows by one: a nine-digit code gives lengths 1 to 9 and nine waits, so
            // the drop comes about 4.5 seconds after the first digit.
            txt?.SetContent(code.AsSpan(0, i + 1));
            yield return Wait.Seconds(TypeInterval);
        }

        anim?.SetBool(GamePlay.C4DropParameter, true);
        // Looked up after typing, so the model lands where the player stands then.
        var player = Runtime.FindWithTag(PlayerTag);
        if (C4Model is null)
            Runtime.Log.Error($"TypeWriter on '{GameObject.Path}' has no C4 model to put down.");
        else if (player is null)
            Runtime.Log.Error($"TypeWriter on '{GameObject.Path}' found no object tagged \"{PlayerTag}\"; the C4 model is not put down.");
        else
            Runtime.Instantiate(C4Model, player.Transform.Position, Quaternion.Identity);
    }
}
