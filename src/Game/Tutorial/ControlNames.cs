using System.Text;
using Engine.Input;
using Fps.Input;

namespace Game.Tutorial;

/// <summary>
/// Writes the controls into a lesson's text as the player has them bound: "{Reload}" becomes "[R]",
/// "{Fire}" "[Mouse Left]", "{Move}" the four walking keys, "{C4}" the key of the HUD's C4 button (given by the scene, which owns that table).
/// A name it does not know stays as written, so a typo shows rather than vanishing.
/// </summary>
public static class ControlNames
{
    public const string Move = "Move";
    public const string C4 = "C4";

    public static string Fill(string text, KeyBindings bindings, string c4Key) =>
        Fill(text, name => Label(name, bindings, c4Key), brackets: true);

    /// <summary>
    /// The lesson as the voice says it: each control named by what it does, from <paramref name="phraseOf"/>
    /// ("{Reload}" becomes "the reload button"), so the words stay true whatever key is bound.
    /// </summary>
    public static string Spoken(string text, Func<string, string?> phraseOf) => Fill(text, phraseOf, brackets: false);

    private static string Fill(string text, Func<string, string?> labelOf, bool brackets)
    {
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            var name = text.Substring(open + 1, close - open - 1);
            if (labelOf(name) is not { } label) sb.Append(text, open, close - open + 1);
            else if (brackets) sb.Append('[').Append(label).Append(']');
            else sb.Append(label);
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>The bound control of a placeholder name, or null when the name is no control.</summary>
    public static string? Label(string name, KeyBindings bindings, string c4Key)
    {
        if (name == Move)
            return string.Join(" ", First(bindings, PlayerAction.MoveForward), First(bindings, PlayerAction.MoveLeft),
                First(bindings, PlayerAction.MoveBack), First(bindings, PlayerAction.MoveRight));
        if (name == C4)
            return c4Key.Length > 0 ? c4Key : "?";
        if (!Enum.TryParse<PlayerAction>(name, ignoreCase: false, out var action) || !Enum.IsDefined(action) || char.IsDigit(name[0])) return null;
        return First(bindings, action);
    }

    /// <summary>The first bound control of an action, keyboard and mouse before the pad; "?" when nothing is bound.</summary>
    private static string First(KeyBindings bindings, PlayerAction action)
    {
        string? pad = null;
        for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
        {
            var b = bindings.Get(action, s);
            if (b.Kind == BindingKind.None) continue;
            var label = Game.Frontend.Desktop.BindingText.Label(b);
            if (b.Kind is BindingKind.Key or BindingKind.Mouse or BindingKind.WheelUp or BindingKind.WheelDown) return label;
            pad ??= label;
        }
        return pad ?? "?";
    }
}
