using System.Text;
using Engine;
using Engine.UI;
using Game.Content.Strings;
using Engine.Input;
using Fps.Input;
using Game.Frontend.Desktop;

namespace Game.Frontend.Captions;

/// <summary>
/// A HUD hint that names the player's keys, "[H] Kit", "[Q]/[E] Switch gun": the text of <see cref="key"/>
/// in the current language with each {n} filled by the keys bound now to the actions of group n, so it
/// follows a rebind and a language switch. A group of single-letter keys reads as one bracket ("[WASD]").
/// </summary>
public sealed class KeyHintText : Component
{
    public string key = "";
    /// <summary>Shown (as a format) when no table has <see cref="key"/>.</summary>
    public string english = "";
    public bool upper = true;
    /// <summary>One entry per placeholder: the actions whose keys fill it.</summary>
    public PlayerAction[][] groups = [];
    public Text? text;

    private Localization? _localization;
    private DesktopSettings? _settings;
    private Action<Localization>? _onLanguage;
    private Action<KeyBindings>? _onBindings;

    protected override void OnEnable()
    {
        text ??= GetComponent<Text>();
        _localization = Localization.Of(Runtime);
        _settings = DesktopSettings.Of(Runtime);
        _onLanguage ??= _ => Apply();
        _onBindings ??= _ => Apply();
        _localization.LanguageChanged += _onLanguage;
        _settings.BindingsChanged += _onBindings;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_localization is not null && _onLanguage is not null) _localization.LanguageChanged -= _onLanguage;
        if (_settings is not null && _onBindings is not null) _settings.BindingsChanged -= _onBindings;
        _localization = null;
        _settings = null;
    }

    protected override void OnCloned(Component source)
    {
        _localization = null;
        _settings = null;
        _onLanguage = null;
        _onBindings = null;
    }

    public void Apply()
    {
        if (text is null || key.Length == 0) return;
        var localization = _localization ?? Localization.Of(Runtime);
        var bindings = (_settings ?? DesktopSettings.Of(Runtime)).Bindings;
        var pattern = english.Length > 0 && !localization.Has(key) ? english : localization.Get(key);
        var args = new object?[groups.Length];
        for (int i = 0; i < groups.Length; i++) args[i] = Keys(bindings, groups[i]);
        string content;
        try { content = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { content = pattern; }
        text.Content = upper ? content.ToUpperInvariant() : content;
    }

    /// <summary>"[G]", "[WASD]", or "[Up/Left/Down/Right]" when a key's name is longer than a letter; "[-]" for an action without a key.</summary>
    public static string Keys(KeyBindings bindings, IReadOnlyList<PlayerAction> actions)
    {
        var labels = new List<string>(actions.Count);
        foreach (var action in actions)
        {
            string? label = null;
            for (int s = 0; s < KeyBindings.SlotsPerAction && label is null; s++)
                if (bindings.Get(action, s) is { Kind: BindingKind.Key } b) label = BindingText.Label(b);
            labels.Add(label ?? "-");
        }
        var sb = new StringBuilder("[");
        bool letters = labels.TrueForAll(l => l.Length == 1);
        sb.Append(string.Join(letters ? "" : "/", labels));
        return sb.Append(']').ToString();
    }
}
