using System.Text.Json;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Services;
using Engine.UI;
using Game.State;

namespace Game.CrossPromo;

/// <summary>
/// The cross-promotion panel: one of the studio's other games, its icon and two buttons that open its store
/// page. The list comes from a versioned JSON descriptor downloaded from <see cref="configFileUrl"/> and kept
/// in the data folder with the icons, so the panel works offline from the cache; the descriptor is fetched
/// once per process and only a strictly higher version replaces the cache. Package ids and icon addresses
/// from the descriptor are checked before use (<see cref="PromoRules"/>); a refused entry is skipped.
/// </summary>
public sealed class SelfCrossPromotionHandler : Component
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_DESKTOP_PAGES = "DesktopPages";
    public const string KEY_ANDROID = "-Android";
    public const string KEY_IOS = "-iOS";

    /// <summary>The list this build reads.</summary>
    public const string ListKey = KEY_APPLIST + KEY_ANDROID;

    /// <summary>Write the informational lines to the log.</summary>
    public bool logOn;

    /// <summary>Where the descriptor is downloaded from.</summary>
    public string configFileUrl = "";

    public Image? PromoImage;
    public Button? PlayBtn;
    public Button? OkBtn;
    public GameObject? closeBtn;

    /// <summary>The card holding the panel: shown once a game is chosen, hidden by the close button.</summary>
    public GameObject? promoPanel;

    /// <summary>Shows the chosen game's title, when the scene has a place for it.</summary>
    public Text? titleText;

    /// <summary>List position of the chosen game.</summary>
    public int randomNumberofApps;

    /// <summary>Package id of the chosen game.</summary>
    public string? id;

    /// <summary>Set once a download of the descriptor has started in this process, by whichever panel.</summary>
    private static bool _updatesChecked;

    /// <summary>A refused entry is worth one line per process, not one per visit to the menu.</summary>
    private static LogOnce s_refusals;

    private static readonly Color NoIconColor = new(44, 54, 70);

    private CrossPromoDescriptor? _currentDesc;
    private Action? _clickAction;
    private Texture? _iconTexture;
    private bool _closedByPlayer;
    private Button? _closeButton;
    private readonly CancellationTokenSource _cancel = new();

    public static bool UpdatesChecked => _updatesChecked;

    /// <summary>The descriptor in use, or null.</summary>
    public CrossPromoDescriptor? CurrentDescriptor => _currentDesc;

    public static void ResetForTests()
    {
        _updatesChecked = false;
        s_refusals = default;
    }

    private IDataFolder Folder => Runtime.Services.CacheFolder;
    private ILog Log => Runtime.Log;

    protected override void OnStart()
    {
        if (PlayBtn is not null) PlayBtn.Clicked += OnStoreButton;
        if (OkBtn is not null) OkBtn.Clicked += OnStoreButton;
        _closeButton = closeBtn?.GetComponent<Button>();
        if (_closeButton is not null) _closeButton.Clicked += OnClose;
        promoPanel?.SetActive(false);
        // A build without a promotion address, or without a store to send the player to, has no card.
        if (configFileUrl.Length == 0 || GameConfig.StoreAppDetailsAddress.Length == 0)
        {
            if (logOn) Log.Info("SelfCrossPromo: this build has no promotion address; the card stays hidden.");
            return;
        }

        if (SelfCrossPromoUtils.ConfigFileExists(Folder))
        {
            loadConfig();
            StartRoutine(updateUI(false));
        }
        else if (!_updatesChecked)
        {
            checkForUpdates();
        }
        if (logOn) Log.Info("SelfCrossPromo: data path: " + SelfCrossPromoUtils.GetSettingsFilePath(Folder));
    }

    protected override void OnDestroy()
    {
        _cancel.Cancel();
        if (PlayBtn is not null) PlayBtn.Clicked -= OnStoreButton;
        if (OkBtn is not null) OkBtn.Clicked -= OnStoreButton;
        if (_closeButton is not null) _closeButton.Clicked -= OnClose;
        ReleaseIcon();
        _cancel.Dispose();
    }

    /// <summary>A game from one element of the list; null when the element is not an object. Keys that are missing or not texts read as absent.</summary>
    public static AppItem? parseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) return null;
        return new AppItem
        {
            AppTitle = TextAt(node, "AppTitle"),
            IconUrl = TextAt(node, "IconUrl"),
            Id = TextAt(node, "Id"),
            DesktopPages = PagesAt(node, KEY_DESKTOP_PAGES),
        };
    }

    /// <summary>The platform pages of an entry: the text values of its object under <paramref name="key"/> by platform name (others left out).</summary>
    private static IReadOnlyDictionary<string, string> PagesAt(JsonElement node, string key)
    {
        if (!node.TryGetProperty(key, out var pages) || pages.ValueKind != JsonValueKind.Object) return AppItem.NoPages;
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in pages.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String && DesktopStore.Platforms.Contains(p.Name)) found[p.Name] = p.Value.GetString()!;
        return found;
    }

    /// <summary>The descriptor in <paramref name="json"/>, or null after logging "SelfCrossPromo: Json parse error".</summary>
    public CrossPromoDescriptor? parseResponse(string? json)
    {
        try
        {
            if (json is null) throw new FormatException("there is no text");
            if (json.Length > PromoRules.DescriptorLimits.MaxBytes) throw new FormatException($"the text is longer than {PromoRules.DescriptorLimits.MaxBytes} characters");
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the text is not one JSON object");
            var desc = new CrossPromoDescriptor
            {
                Version = root.TryGetProperty(KEY_VERSION, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0,
            };
            if (root.TryGetProperty(ListKey, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{ListKey}\" is not a list");
                int index = 0;
                foreach (var node in list.EnumerateArray())
                {
                    if (index == PromoRules.MaxApps)
                    {
                        s_refusals.Warning(Log, "more", $"SelfCrossPromo: the descriptor lists more than {PromoRules.MaxApps} games; the rest are not read.");
                        break;
                    }
                    var item = parseItem(node);
                    var problem = item is null ? "it is not an object" : PromoRules.Problem(item);
                    // The id itself is not logged: it is outside text and may hold anything.
                    if (problem is null) desc.Items.Add(item!);
                    else s_refusals.Warning(Log, $"{index}:{problem}:{item?.Id}", $"SelfCrossPromo: game {index} of the descriptor is skipped: {problem}.");
                    index++;
                }
            }
            desc.AppsCount = desc.Items.Count;
            return desc;
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log.Error("SelfCrossPromo: Json parse error");
            Log.Info("SelfCrossPromo: " + ex.Message);
            return null;
        }
    }

    /// <summary>Reads the cached descriptor.</summary>
    public void loadConfig()
    {
        string? text;
        try
        {
            text = Folder.ReadText(SelfCrossPromoUtils.MORE_APPS_FILENAME);
        }
        catch (IOException ex)
        {
            Log.Error($"SelfCrossPromo: cannot read {SelfCrossPromoUtils.GetSettingsFilePath(Folder)}: {ex.Message}");
            text = null;
        }
        _currentDesc = parseResponse(text);
    }

    public void checkForUpdates()
    {
        _updatesChecked = true;
        StartRoutine(DownloadJsonDescriptor());
    }

    private IEnumerator<Wait> DownloadJsonDescriptor()
    {
        var request = Runtime.Services.Web.GetTextAsync(configFileUrl, PromoRules.DescriptorLimits, _cancel.Token);
        yield return Wait.Until(() => request.IsCompleted);
        var answer = request.Result;
        if (!answer.Ok)
        {
            Log.Error("SelfCrossPromo: WWW error: " + answer.Error + " (" + WebAddress.ForLog(configFileUrl) + ")");
            yield break;
        }
        if (logOn) Log.Info("SelfCrossPromo: Descriptor downloaded");
        yield return Wait.For(StartRoutine(updateMoreAppsPage(answer.Value!)));
    }

    /// <summary>Accepts a downloaded descriptor if it is newer than the cached one (or there is none) and sets the panel up again.</summary>
    private IEnumerator<Wait> updateMoreAppsPage(string responseJson)
    {
        var response = parseResponse(responseJson);
        if (response is null)
        {
            Log.Error("SelfCrossPromo: Error parsing downloaded descriptor file");
            yield break;
        }
        bool forceReplace;
        if (SelfCrossPromoUtils.ConfigFileExists(Folder) && _currentDesc is { } current)
        {
            if (response.Version <= current.Version)
            {
                if (logOn) Log.Info("SelfCrossPromo: Downloaded version is not new.");
                yield break;
            }
            // Icons of list positions the new list no longer has.
            for (int i = response.AppsCount; i < current.AppsCount; i++) DeleteCached(SelfCrossPromoUtils.GetImageName(i));
            // A position whose icon address changed holds another game's picture: drop it, so a failed
            // download leaves no icon rather than the wrong one.
            for (int i = 0; i < response.AppsCount; i++)
                if (i >= current.AppsCount || current.Items[i].IconUrl != response.Items[i].IconUrl)
                    DeleteCached(SelfCrossPromoUtils.GetImageName(i));
            forceReplace = true;
        }
        else if (SelfCrossPromoUtils.ConfigFileExists(Folder))
        {
            // The cached copy could not be read, so nothing says whose icons are cached: the new one replaces it, icons and all.
            for (int i = 0; i < response.AppsCount; i++) DeleteCached(SelfCrossPromoUtils.GetImageName(i));
            forceReplace = true;
        }
        else
        {
            if (logOn) Log.Info("SelfCrossPromo: First time file load");
            forceReplace = false;
        }
        try
        {
            Folder.WriteText(SelfCrossPromoUtils.MORE_APPS_FILENAME, responseJson);
        }
        catch (IOException ex)
        {
            Log.Error($"SelfCrossPromo: cannot write {SelfCrossPromoUtils.GetSettingsFilePath(Folder)}: {ex.Message}; using the descriptor for this run only.");
        }
        _currentDesc = response;
        if (logOn)
        {
            response.Print(Log);
            foreach (var item in response.Items) item.Print(Log);
        }
        yield return Wait.For(StartRoutine(updateUI(forceReplace)));
    }

    /// <summary>Makes sure the icons are cached, chooses a game and sets the panel up for it.</summary>
    private IEnumerator<Wait> updateUI(bool forceReplace)
    {
        var desc = _currentDesc;
        if (desc is null)
        {
            Log.Error("SelfCrossPromo: desciptor is NULL");
            // A damaged cache must not keep the panel dark for good: a good descriptor downloaded now replaces it.
            if (!_updatesChecked) checkForUpdates();
            yield break;
        }
        for (int i = 0; i < desc.AppsCount; i++)
        {
            if (!forceReplace && Folder.Exists(SelfCrossPromoUtils.GetImageName(i))) continue;
            var download = new RoutineWithData(this, downloadImage(desc, i));
            yield return Wait.For(download.routine);
            if (download.result is not true) Log.Error("SelfCrossPromo: Failded to load image");
        }

        if (desc.Items.Count == 0)
        {
            if (logOn) Log.Info("SelfCrossPromo: the descriptor lists no games; the panel stays hidden.");
            _clickAction = null;
            promoPanel?.SetActive(false);
        }
        else
        {
            var r = Runtime.Services.Random.Range(0, desc.Items.Count);
            randomNumberofApps = r;
            id = desc.Items[r].Id;
            ShowChoice(desc.Items[r], r);
        }

        if (!forceReplace && !_updatesChecked) checkForUpdates();
    }

    /// <summary>Fetches the icon of list position <paramref name="index"/> into the cache; yields true on success, false on failure.</summary>
    private IEnumerator<object?> downloadImage(CrossPromoDescriptor desc, int index)
    {
        var url = desc.Items[index].IconUrl!;
        var request = Runtime.Services.Web.GetBytesAsync(url, PromoRules.IconLimits, _cancel.Token);
        yield return Wait.Until(() => request.IsCompleted);
        var answer = request.Result;
        if (!answer.Ok)
        {
            Log.Error("SelfCrossPromo: WWW error: " + answer.Error + " (" + WebAddress.ForLog(url) + ")");
            yield return false;
            yield break;
        }
        if (!PromoRules.IsPng(answer.Value))
        {
            Log.Error($"SelfCrossPromo: the icon of game {index} is not a PNG image ({answer.Value!.Length} bytes); not cached.");
            yield return false;
            yield break;
        }
        yield return TryCache(index, answer.Value!);
    }

    private bool TryCache(int index, byte[] icon)
    {
        try
        {
            Folder.WriteBytes(SelfCrossPromoUtils.GetImageName(index), icon);
            return true;
        }
        catch (IOException ex)
        {
            Log.Error($"SelfCrossPromo: cannot write {SelfCrossPromoUtils.GetImagePath(Folder, index)}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The action of the panel's store buttons: open the store page of package id <paramref name="packageId"/>, escaped into the address.</summary>
    public Action getBtnAction(string packageId) => OpenAction(GameConfig.AppDetailsAddress(packageId));

    private Action OpenAction(string address)
    {
        return () =>
        {
            // The opener takes the address as one argument, never through a shell.
            if (!Runtime.Services.UrlOpener.Open(address))
                Log.Warning($"SelfCrossPromo: could not open {WebAddress.ForLog(address)}.");
        };
    }

    private void ShowChoice(AppItem item, int index)
    {
        // The game never advertises itself: no picture and no way to dismiss, the buttons lead to its own page.
        bool own = string.Equals(item.Id, Runtime.Services.Application.PackageId, StringComparison.Ordinal);
        closeBtn?.SetActive(!own);
        ReleaseIcon();
        if (PromoImage is not null)
        {
            PromoImage.Enabled = !own;
            Sprite? sprite = null;
            if (!own) sprite = SelfCrossPromoUtils.GetSprite(Folder, index, RenderWorld.Of(Runtime).Textures, Log, out _iconTexture);
            PromoImage.Sprite = sprite;
            PromoImage.Color = sprite is null ? NoIconColor : Color.White;
        }
        if (titleText is not null) titleText.Content = own ? "" : item.AppTitle ?? "";
        // One action per button, the current choice's: a newer descriptor replaces the first choice, never adds to it.
        _clickAction = OpenAction(DesktopStore.PageFor(item) ?? GameConfig.AppDetailsAddress(item.Id!));
        if (!_closedByPlayer) promoPanel?.SetActive(true);
    }

    private void OnStoreButton(Button _) => _clickAction?.Invoke();

    private void OnClose(Button _)
    {
        _closedByPlayer = true;
        promoPanel?.SetActive(false);
    }

    private void DeleteCached(string name)
    {
        try
        {
            Folder.Delete(name);
        }
        catch (IOException ex)
        {
            Log.Error($"SelfCrossPromo: cannot delete {name} in {Folder.Location}: {ex.Message}");
        }
    }

    private void ReleaseIcon()
    {
        if (_iconTexture is null) return;
        RenderWorld.Of(Runtime).Textures.Release(_iconTexture);
        _iconTexture = null;
    }

    private static string? TextAt(JsonElement node, string key) =>
        node.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
