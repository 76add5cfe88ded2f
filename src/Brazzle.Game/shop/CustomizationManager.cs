using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Shop;

/// <summary>A skin model the customization manager can build, under the shop id it answers to.</summary>
public sealed record SkinTemplate(string skinID, Prefab template);

/// <summary>A ball look the customization manager can hand out, under the shop id it answers to.</summary>
public sealed record BallSkinTemplate(string ballSkinID, Prefab template);

/// <summary>
/// The player's choice of skin and ball and the objects built from it: every racer's skin (the user's choice,
/// a random one for bots from level 3), the user's ball, the shop previews, and the automatic selection of
/// items won outside the shop once the result screen is left.
/// </summary>
public sealed class CustomizationManager : Singleton<CustomizationManager>
{
    public const string SELECTED_TEXT_KEY = "_SELECTED";

    /// <summary>Chance in 100 that a bot wears a random skin, from level 3 on.</summary>
    public const int BOT_RANDOM_SKIN_CHANCE = 26;

    /// <summary>The user's launcher; receives the playable ball.</summary>
    public PlayerLauncher? playerLauncher;
    /// <summary>Skin templates; the first is the bots' usual skin and should be "DefaultSkin".</summary>
    public List<SkinTemplate> availableSkins = new();
    /// <summary>Per racer slot (index = racer type) the parent of that racer's skin.</summary>
    public Transform?[] playerSlots = new Transform?[3];
    /// <summary>The skin built in each slot, or none.</summary>
    public Skin?[] currentSkins = new Skin?[3];
    /// <summary>Parent of the shop's skin preview.</summary>
    public Transform? previewContainer;
    /// <summary>Parent of the shop's ball preview.</summary>
    public Transform? ballPreviewContainer;
    /// <summary>Ball templates, "DefaultBall" among them.</summary>
    public List<BallSkinTemplate> availableBallls = new();

    private Skin? _currentSkinPreview;
    private GameObject? _currentBallPreview;
    private string? _currentBallPreviewId;
    private Func<Prefab?>? _selectedBall;
    private Func<GameRandom, Prefab?>? _botBall;

    // Handlers belong to the runtime that added them.
    private sealed class StaticEvents
    {
        public Action<string>? onSkinSelected;
    }

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    /// <summary>Raised with the id of a newly selected skin or ball.</summary>
    public static event Action<string>? onSkinSelected
    {
        add => Events.onSkinSelected += value;
        remove => Events.onSkinSelected -= value;
    }

    /// <summary>The stored skin choice, or "DefaultSkin".</summary>
    public string GetCurrentSelectedSkinID => PlayerPrefs.GetString(PlayerDataKeys.CURRENT_SKIN, PlayerDataKeys.DEFAULT_SKIN);

    /// <summary>The stored ball choice, or "DefaultBall".</summary>
    public string GetCurrentSelectedBallID => PlayerPrefs.GetString(PlayerDataKeys.CURRENT_BALL, PlayerDataKeys.DEFAULT_BALL);

    /// <summary>The shop preview built last, or null.</summary>
    public Skin? CurrentSkinPreview => _currentSkinPreview is { IsDestroyed: false } ? _currentSkinPreview : null;

    /// <summary>The ball preview built last, or null.</summary>
    public GameObject? CurrentBallPreview => _currentBallPreview is { IsDestroyed: false } ? _currentBallPreview : null;

    /// <summary>Id of the ball preview built last, or null.</summary>
    public string? CurrentBallPreviewId => CurrentBallPreview is null ? null : _currentBallPreviewId;

    protected override void OnSingletonAwake()
    {
        // The launchers ask for their ball through the shared table; from now on the choice comes from here.
        _selectedBall = () => GetBallTemplate(GetCurrentSelectedBallID)?.template;
        _botBall = _ => GetRandomBall()?.template;
        BallTemplates.SelectedForUser = _selectedBall;
        BallTemplates.RandomForBot = _botBall;
        CreatePlayableSkin(GetCurrentSelectedSkinID, (int)PlayerType.User);
        Action<BaseShopItem> onUnlock = OnItemUnlocked;
        Subscribe(() => ShopManager.onItemUnlocked += onUnlock, () => ShopManager.onItemUnlocked -= onUnlock);
    }

    protected override void OnDestroy()
    {
        // Only our own hooks go: a scene without this manager must not draw from a torn-down scene's generator.
        if (_selectedBall is not null && ReferenceEquals(BallTemplates.SelectedForUser, _selectedBall)) BallTemplates.SelectedForUser = null;
        if (_botBall is not null && ReferenceEquals(BallTemplates.RandomForBot, _botBall)) BallTemplates.RandomForBot = null;
    }

    /// <summary>Makes a skin the selection; nothing is rebuilt.</summary>
    public void SelectNewSkin(string skinID) => Select(skinID, ShopItemType.Skin, PlayerDataKeys.CURRENT_SKIN);

    /// <summary>Makes a ball the selection; nothing is rebuilt.</summary>
    public void SelectNewBall(string ballID) => Select(ballID, ShopItemType.Ball, PlayerDataKeys.CURRENT_BALL);

    private static void Select(string id, ShopItemType type, string key)
    {
        PopupManager.CreateTooltip(Localization.Current.Translate(SELECTED_TEXT_KEY));
        ShopManager.Instance?.MarkItemAsUsed(id, type);
        PlayerPrefs.SetString(key, id);
        Events.onSkinSelected?.Invoke(id);
    }

    /// <summary>Builds the racing skin of a slot; an unknown id is logged, the stored choice reset and the default built.</summary>
    public void CreatePlayableSkin(string skinID, int slot)
    {
        var template = FindSkin(skinID);
        if (template is null)
        {
            GameLog.Error("SKIN " + skinID + " can't be found");
            PlayerPrefs.SetString(PlayerDataKeys.CURRENT_SKIN, PlayerDataKeys.DEFAULT_SKIN);
            template = FindSkin(PlayerDataKeys.DEFAULT_SKIN) ?? (availableSkins.Count > 0 ? availableSkins[0] : null);
            if (template is null) return;
        }
        if (slot < 0 || slot >= playerSlots.Length || playerSlots[slot] is not { GameObject.IsDestroyed: false } parent) return;
        var current = CurrentIn(slot, parent);
        if (current is not null && current.skinID == template.skinID) return;
        if (current is not null) Runtime.DestroyImmediate(current.GameObject);
        var model = GameObject.Scene.Instantiate(template.template, parent);
        model.Name = "Model";
        var skin = model.GetComponent<Skin>();
        currentSkins[slot] = skin;
        skin?.InitializeAsPlayable();
    }

    // A racer built with its model already in place counts as that slot's skin.
    private Skin? CurrentIn(int slot, Transform parent)
    {
        if (currentSkins[slot] is { IsDestroyed: false } s) return s;
        return currentSkins[slot] = parent.Find("Model")?.GameObject.GetComponent<Skin>();
    }

    /// <summary>
    /// A bot's skin: the first skin, or from level 3 on a random one with a chance of 26 in 100. The draw is seeded
    /// by the level and the slot, with the generator's state put back afterwards, as the league tables do: a
    /// bot's dress never shifts the race's own random sequence.
    /// </summary>
    public void CreateRandomPlayableSkin(int slot)
    {
        if (availableSkins.Count == 0) return;
        var chosen = availableSkins[0];
        int level = LevelManager.Instance?.CurrentGlobalLevelId ?? 1;
        if (level > 2)
        {
            var saved = Random.State;
            Random.InitState(unchecked(level * 31 + slot));
            if (Random.Range(0, 100) < BOT_RANDOM_SKIN_CHANCE) chosen = availableSkins[Random.Range(0, availableSkins.Count)];
            Random.State = saved;
        }
        CreatePlayableSkin(chosen.skinID, slot);
    }

    /// <summary>Hands the user's launcher a ball; an unknown id is logged, the stored choice reset and the default used.</summary>
    public void CreatePlayableBall(string ballID)
    {
        var template = FindBall(ballID);
        if (template is null)
        {
            GameLog.Error("ball " + ballID + " can't be found");
            PlayerPrefs.SetString(PlayerDataKeys.CURRENT_BALL, PlayerDataKeys.DEFAULT_BALL);
            template = FindBall(PlayerDataKeys.DEFAULT_BALL);
            if (template is null) return;
        }
        playerLauncher?.InitializeNewBallSkin(template.template);
    }

    /// <summary>The ball of an id, else the default ball; nothing is logged or stored.</summary>
    public BallSkinTemplate? GetBallTemplate(string id) => FindBall(id) ?? FindBall(PlayerDataKeys.DEFAULT_BALL);

    /// <summary>A uniformly random ball, owned or not.</summary>
    public BallSkinTemplate? GetRandomBall() => availableBallls.Count == 0 ? null : availableBallls[Random.Range(0, availableBallls.Count)];

    /// <summary>Builds the shop's skin preview; an unknown id is logged and the current preview stays.</summary>
    public void CreatePreviewSkin(string skinID)
    {
        var template = FindSkin(skinID);
        if (template is null)
        {
            GameLog.Error("SKIN " + skinID + " can't be found");
            return;
        }
        DestroyCurrentPreview();
        if (previewContainer is null) return;
        var model = GameObject.Scene.Instantiate(template.template, previewContainer);
        _currentSkinPreview = model.GetComponent<Skin>();
        _currentSkinPreview?.InitializeAsPreview();
    }

    public void DestroyCurrentPreview()
    {
        if (CurrentSkinPreview is { } p) Runtime.DestroyImmediate(p.GameObject);
        _currentSkinPreview = null;
    }

    /// <summary>Builds the shop's ball preview; an unknown id is logged and nothing changes.</summary>
    public void CreatePreviewBall(string ballID)
    {
        var template = FindBall(ballID);
        if (template is null)
        {
            GameLog.Error("ballToBuild " + ballID + " can't be found");
            return;
        }
        DestroyCurrentBallPreview();
        if (ballPreviewContainer is null) return;
        _currentBallPreview = GameObject.Scene.Instantiate(template.template, ballPreviewContainer);
        _currentBallPreviewId = template.ballSkinID;
        // A preview only turns on its stand; it must not fall or score.
        if (_currentBallPreview.GetComponent<Brazzle.Engine.Physics.Rigidbody>() is { } body) body.IsKinematic = true;
    }

    public void DestroyCurrentBallPreview()
    {
        if (CurrentBallPreview is { } p) Runtime.DestroyImmediate(p);
        _currentBallPreview = null;
    }

    /// <summary>Selects and puts on the items won since the last time; the result screens call it when the player goes on.</summary>
    public void SelectLastUnlockedSkinsAndBalls()
    {
        if (PlayerPrefs.HasKey(GameConfig.AUTO_SELECT_SKIN_KEY))
        {
            SelectNewSkin(PlayerPrefs.GetString(GameConfig.AUTO_SELECT_SKIN_KEY));
            CreatePlayableSkin(GetCurrentSelectedSkinID, (int)PlayerType.User);
        }
        if (PlayerPrefs.HasKey(GameConfig.AUTO_SELECT_SKIN_BALL))
        {
            SelectNewBall(PlayerPrefs.GetString(GameConfig.AUTO_SELECT_SKIN_BALL));
            CreatePlayableBall(GetCurrentSelectedBallID);
        }
        ResetSkinAndBallsAutoSelection();
    }

    /// <summary>Forgets the pending automatic selections.</summary>
    public void ResetSkinAndBallsAutoSelection()
    {
        PlayerPrefs.DeleteKey(GameConfig.AUTO_SELECT_SKIN_KEY);
        PlayerPrefs.DeleteKey(GameConfig.AUTO_SELECT_SKIN_BALL);
    }

    private void OnItemUnlocked(BaseShopItem item)
    {
        if (item.ItemType == ShopItemType.Skin) PlayerPrefs.SetString(GameConfig.AUTO_SELECT_SKIN_KEY, item.itemId);
        else if (item.ItemType == ShopItemType.Ball) PlayerPrefs.SetString(GameConfig.AUTO_SELECT_SKIN_BALL, item.itemId);
    }

    private SkinTemplate? FindSkin(string id)
    {
        for (int i = 0; i < availableSkins.Count; i++) if (availableSkins[i].skinID == id) return availableSkins[i];
        return null;
    }

    private BallSkinTemplate? FindBall(string id)
    {
        for (int i = 0; i < availableBallls.Count; i++) if (availableBallls[i].ballSkinID == id) return availableBallls[i];
        return null;
    }

    internal static void ClearEventHandlersForTests() => Events.onSkinSelected = null;
}
