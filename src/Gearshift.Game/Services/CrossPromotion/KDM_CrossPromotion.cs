using Gearshift.Engine;

namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>
/// The cross-promotion panel: loads a publisher's game list once per run (icons included), then
/// shows one game after the other on a timer and keeps the shown game's store page for its button.
/// A list that cannot be used (missing, empty, malformed, with a DTD) keeps the panel hidden; the
/// menu goes on without it.
/// </summary>
public sealed class KDM_CrossPromotion : Script
{
    public const string ListFolder = "CrossPromotion/Developers/";
    public const string IconFolder = "CrossPromotion/Icons/";

    public bool EnabePromotion;
    public Developers Developr = Developers.Kestrel;
    public Promo PromoType = Promo.Banner;
    public float RepeatRate = 5f;
    public GameObject? PromotionPanel;
    public GameObject? BannerPanel;
    public GameObject? FramePanel;
    public Image? Icon_banner;
    public Image? Icon_frame;
    public Text? Name_banner;

    /// <summary>Where the lists and icons are read from (tests hand in their own folder).</summary>
    public GameResources Resources = GameResources.Default;
    public CrossPromotionSettings Store = CrossPromotionSettings.Default;

    private string? DeveloperFile;
    private string? promoLink;
    private string? promoName;
    private int index;
    private bool linkWarned;
    // Each game's store page ("" when it has none), built at the first rotation so the later ones
    // allocate nothing.
    private string[] links = [];

    private sealed class RunState
    {
        public bool Initialized;
        public List<Games> PromoGames = new();
    }

    // The list is loaded once per run and shared by every panel of the run; each game world is a run.
    private static RunState Run => GameWorld.Current.Services.GetOrAdd(static _ => new RunState());

    /// <summary>The list has been loaded (or found unusable) in this run.</summary>
    public static bool Initialized
    {
        get => Run.Initialized;
        set => Run.Initialized = value;
    }

    /// <summary>The games loaded in this run, shared by all panels.</summary>
    public static List<Games> PromoGames
    {
        get => Run.PromoGames;
        set => Run.PromoGames = value ?? new List<Games>();
    }

    /// <summary>Store page of the game shown last; null before the first.</summary>
    public string? PromoLink => promoLink;
    public string? PromoName => promoName;

    protected override void Start()
    {
        if (!Initialized) GetGames();
        if (EnabePromotion && PromoGames.Count > 0)
        {
            float rate = RepeatRate;
            if (!(rate > 0f) || !float.IsFinite(rate))
            {
                Debug.LogWarning($"Cross promotion on '{Name}': repeat rate {RepeatRate} is not a positive number of seconds; 5 is used.");
                rate = 5f;
            }
            InvokeRepeating(nameof(RepeatPromo), 1f, rate);
            SetActive(PromotionPanel, true);
            SetActive(FramePanel, PromoType == Promo.Frame);
            SetActive(BannerPanel, PromoType == Promo.Banner);
        }
        else SetActive(PromotionPanel, false);
    }

    private void GetGames()
    {
        string path = ListFolder + Developr;
        DeveloperFile = Resources.LoadText(path);
        Initialized = true;
        if (DeveloperFile is null)
        {
            Debug.LogWarning($"Cross promotion: the game list \"{path}\" is missing; the promotion panel stays hidden.");
            return;
        }
        var skipped = new List<string>();
        var entries = GameListReader.Read(DeveloperFile, out string? problem, skipped);
        foreach (var s in skipped) Debug.LogWarning($"Cross promotion: in the game list \"{path}\", {s}; it is left out.");
        if (entries is null)
        {
            Debug.LogWarning($"Cross promotion: the game list \"{path}\" cannot be used ({problem}); the promotion panel stays hidden.");
            return;
        }
        var games = PromoGames;
        foreach (var e in entries)
        {
            // A missing icon leaves that game without one; the panel shows its name alone.
            var icon = Resources.LoadSprite(IconFolder + Developr + "/" + e.BundleId);
            games.Add(new Games(e.Name, icon, e.BundleId, e.AppId));
        }
    }

    private void RepeatPromo()
    {
        var games = PromoGames;
        if (games.Count == 0) return;
        if (index >= games.Count) index = 0;
        var g = games[index];
        if (PromoType == Promo.Banner)
        {
            ShowIcon(Icon_banner, g.Icon);
            promoName = g.Name;
            if (Name_banner) Name_banner!.Value = promoName;
        }
        else
        {
            ShowIcon(Icon_frame, g.Icon);
            promoName = g.Name;
        }
        if (links.Length != games.Count) links = StorePages(games);
        promoLink = links[index].Length > 0 ? links[index] : null;
        if (promoLink is null && !linkWarned)
        {
            linkWarned = true;
            Store.DetailsAddress(g.BundleID, out string? problem);
            Debug.LogWarning($"Cross promotion: no store page for {g.Name}: {problem}.");
        }
        index = index + 1 == games.Count ? 0 : index + 1;
    }

    private string[] StorePages(List<Games> games)
    {
        var pages = new string[games.Count];
        for (int i = 0; i < pages.Length; i++) pages[i] = Store.DetailsAddress(games[i].BundleID, out _) ?? "";
        return pages;
    }

    public void OpenPromoGame()
    {
        if (promoLink is null)
        {
            Debug.LogWarning("Cross promotion: no game with a store page is shown; there is nothing to open.");
            return;
        }
        StoreLinks.StoreLinks.Open(promoLink);
    }

    private static void ShowIcon(Image? image, Sprite? icon)
    {
        if (!image) return;
        image!.Sprite = icon;
        // Without an icon the image would be a blank white square.
        image.Enabled = icon is not null;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }
}
